using System.Numerics;
using GateDash.Engine.Rendering;

namespace GateDash.Desktop.Rendering;

/// <summary>
/// The static scenery of the loaded scenes on the GPU: the floor, the walls and the road markings of
/// a level drawn as a few baked meshes (one draw call each) instead of hundreds of instances. The
/// meshes are uploaded again only when <see cref="StaticBake"/> bakes again.
/// </summary>
internal sealed class StaticBatch : IDisposable
{
    private static readonly InstanceData[] Identity = [InstanceData.From(Matrix4x4.Identity, Vector4.One, lit: true, round: false)];

    private readonly StaticBake _bake = new();
    private readonly List<InstancedMesh> _meshes = [];

    /// <summary>How many renderers the baked meshes hold.</summary>
    public int PartCount => _bake.PartCount;

    /// <summary>How many meshes they were baked into.</summary>
    public int MeshCount => _meshes.Count;

    public void Update(IReadOnlyList<MeshRenderer> renderers)
    {
        if (!_bake.Update(renderers)) return;
        Release();
        foreach ((float[] vertices, ushort[] indices) in _bake.Chunks) _meshes.Add(new InstancedMesh(vertices, indices, vertexColors: true));
    }

    public void Draw()
    {
        foreach (InstancedMesh mesh in _meshes) mesh.Draw(Identity);
    }

    private void Release()
    {
        foreach (InstancedMesh mesh in _meshes) mesh.Dispose();
        _meshes.Clear();
    }

    public void Dispose() => Release();
}
