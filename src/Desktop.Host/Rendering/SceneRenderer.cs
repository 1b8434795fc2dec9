using System.Numerics;
using GateDash.Engine;
using GateDash.Engine.Particles;
using GateDash.Engine.Rendering;
using Raylib_cs;
using Camera = GateDash.Engine.Rendering.Camera;
using EngineColor = GateDash.Engine.Color;

namespace GateDash.Desktop.Rendering;

/// <summary>
/// Draws one frame, top to bottom: the sky colour of the main camera, the baked static scenery,
/// every other active mesh renderer (opaque parts in batches of copies of their mesh, gathered on a
/// worker while the batches already full are drawn; see-through ones one instanced draw per primitive), soft blob
/// shadows on the ground (under the shadow casters that are not static and where a blob shadow lies) in one batch, see-through meshes, particles as camera-facing discs, the debug shapes while the
/// overlay is on, and last the canvases in screen space.
/// </summary>
internal sealed class SceneRenderer : IDisposable
{
    private static readonly EngineColor DefaultSky = EngineColor.FromHex("#BFE3F5");
    private static readonly Vector3 DefaultLight = Vector3.Normalize(new Vector3(0.4f, -0.8f, 0.45f));
    private const float ShadowOpacity = 0.3f;
    private const float ShadowFadeHeight = 3f;
    private const float OpaqueAlpha = 0.999f;

    /// <summary>How far past a blob shadow's size its soft edge fades out: the disc is half as dark at its size.</summary>
    private const float BlobShadowSpread = 1.45f;

    private static readonly PartData[] StaticPart = [PartData.From(Matrix4x4.Identity, Vector3.One, lit: true)];

    private readonly LitShader _opaqueShader = new(roundCut: false, batched: true);
    private readonly LitShader _shader = new(roundCut: true);
    private readonly InstancedMesh[] _meshes;
    private readonly BatchedMesh[] _batches;
    private readonly InstanceList<PartData>[] _opaque;
    private readonly InstanceList<InstanceData>[] _transparent;
    private readonly ShadowBatch _shadows = new();
    private readonly InstanceList<InstanceData> _particles = new();
    private readonly SceneCollector _collector = new();
    private readonly List<MeshRenderer> _static = [];
    private readonly List<MeshRenderer> _moving = [];
    /// <summary>The worker's job, made once rather than a new delegate each frame.</summary>
    private readonly Action _gatherMoving;

    /// <summary>Per mesh kind, the opaque parts the worker has gathered this frame; then whether it is done.</summary>
    private readonly int[] _gathered = new int[Enum.GetValues<PrimitiveMesh>().Length];
    private bool _gatheredAll;
    private readonly StaticBatch _staticBatch = new();
    private readonly UIRenderer _ui;
    private RenderTexture2D? _target;

    /// <param name="loadImage">Reads a content image by its path.</param>
    /// <param name="fonts">The UI's faces; by default they are rasterised now.</param>
    public SceneRenderer(Func<string, GateDash.Engine.Content.Image> loadImage, FontSet? fonts = null)
    {
        _gatherMoving = GatherMoving;
        PrimitiveMesh[] kinds = Enum.GetValues<PrimitiveMesh>();
        _meshes = kinds.Select(k => new InstancedMesh(PrimitiveShapes.Build(k))).ToArray();
        _batches = kinds.Select(k => new BatchedMesh(PrimitiveShapes.Build(k))).ToArray();
        _opaque = kinds.Select(_ => new InstanceList<PartData>()).ToArray();
        _transparent = kinds.Select(_ => new InstanceList<InstanceData>()).ToArray();
        _ui = new UIRenderer(fonts ?? new FontSet(), new TextureCache(loadImage));
    }

    /// <summary>Instances drawn in the last frame, each baked static mesh and each mesh of the shadow batch counted as one.</summary>
    public int LastInstanceCount { get; private set; }

    /// <summary>Renderers held by the baked static meshes in the last frame.</summary>
    public int LastStaticCount => _staticBatch.PartCount;

    /// <summary>
    /// Share of the window's pixels the 3D scene is drawn at before it is stretched over the window
    /// (1: every pixel); the canvases keep the window's full resolution. Under a software rasteriser a
    /// frame's cost follows the pixels drawn.
    /// </summary>
    public float RenderScale { get; set; } = 1f;

    public void Draw(World world, bool debugShapes)
    {
        Camera? camera = Camera.Main;
        Raylib_cs.Color sky = ToRaylib(camera is null ? DefaultSky : camera.backgroundColor);
        // A scaled scene covers the whole window.
        if (camera is not null && RenderScale < 1f) DrawScaled(world, camera, debugShapes, sky);
        else
        {
            Raylib.ClearBackground(sky);
            if (camera is not null) Draw3D(world, camera, debugShapes);
        }
        _ui.Draw(world);
    }

    /// <summary>The 3D scene drawn into a smaller target, then stretched over the window with bilinear filtering.</summary>
    private void DrawScaled(World world, Camera camera, bool debugShapes, Raylib_cs.Color sky)
    {
        int width = Raylib.GetRenderWidth(), height = Raylib.GetRenderHeight();
        int targetWidth = Math.Max(1, (int)MathF.Round(width * RenderScale)), targetHeight = Math.Max(1, (int)MathF.Round(height * RenderScale));
        if (_target is not { } target || target.Texture.Width != targetWidth || target.Texture.Height != targetHeight)
        {
            if (_target is { } old) Raylib.UnloadRenderTexture(old);
            target = Raylib.LoadRenderTexture(targetWidth, targetHeight);
            Raylib.SetTextureFilter(target.Texture, TextureFilter.Bilinear);
            _target = target;
        }
        Rlgl.DrawRenderBatchActive();
        Raylib.BeginTextureMode(target);
        Raylib.ClearBackground(sky);
        Draw3D(world, camera, debugShapes);
        Raylib.EndTextureMode();
        // Blending off: see-through draws left the target's alpha below one.
        Rlgl.DisableColorBlend();
        Raylib.DrawTexturePro(target.Texture, new Rectangle(0, 0, targetWidth, -targetHeight),
            new Rectangle(0, 0, Raylib.GetScreenWidth(), Raylib.GetScreenHeight()), Vector2.Zero, 0f, Raylib_cs.Color.White);
        Rlgl.DrawRenderBatchActive();
        Rlgl.EnableColorBlend();
    }

    private void Draw3D(World world, Camera camera, bool debugShapes)
    {
        _collector.Collect(world);
        foreach (InstanceList<PartData> list in _opaque) list.Clear();
        foreach (InstanceList<InstanceData> list in _transparent) list.Clear();
        _shadows.Clear();
        _particles.Clear();
        _static.Clear();

        _moving.Clear();
        foreach (MeshRenderer renderer in _collector.Renderers)
        {
            if (renderer.isStatic && !renderer.Unlit && renderer.EffectiveColor.A >= OpaqueAlpha) _static.Add(renderer);
            else _moving.Add(renderer);
        }
        _staticBatch.Update(_static);
        AddParticles(camera);

        DirectionalLight? light = _collector.Light;
        Vector3 lightDirection = light is null ? DefaultLight : light.Transform.Forward;
        EngineColor lc = light is null ? EngineColor.White : light.color;
        float intensity = light?.intensity ?? 1f;
        var lightColor = new Vector3(lc.R, lc.G, lc.B) * intensity;
        float ambient = light?.ambient ?? DirectionalLight.DefaultAmbient;

        // The moving parts are gathered on a worker while this thread draws the static scenery and each
        // batch of opaque parts as it fills: the graphics driver's work and the walk over the parts'
        // transforms overlap. Everything this thread reads of the world (the camera, the light, the static
        // parts) is read before the worker starts, and nothing touches the world until it is done.
        foreach (InstanceList<PartData> list in _opaque) list.EnsureCapacity(_moving.Count);
        Array.Clear(_gathered);
        _gatheredAll = false;
        Matrix4x4 viewProjection = CameraMatrices.ViewProjection(camera);
        Task gathering = Task.Run(_gatherMoving);

        Rlgl.DrawRenderBatchActive();
        Matrix4x4 savedProjection = Rlgl.GetMatrixProjection(), savedModelview = Rlgl.GetMatrixModelview();
        Rlgl.EnableDepthTest();
        Rlgl.EnableDepthMask();
        Rlgl.EnableBackfaceCulling();

        _opaqueShader.Begin(viewProjection, lightDirection, lightColor, ambient);
        _opaqueShader.SetParts(StaticPart);
        _staticBatch.Draw();
        DrawOpaqueAsGathered();
        gathering.GetAwaiter().GetResult();
        _opaqueShader.End();
        LastInstanceCount = _moving.Count + _staticBatch.MeshCount + _shadows.MeshCount + _particles.Count;
        _shader.Begin(viewProjection, lightDirection, lightColor, ambient);
        Rlgl.DisableDepthMask();
        _shadows.Draw();
        for (int k = 0; k < _meshes.Length; k++) _meshes[k].Draw(_transparent[k].Span);
        _meshes[(int)PrimitiveMesh.Quad].Draw(_particles.Span);
        _shader.End();
        Rlgl.EnableDepthMask();

        if (debugShapes)
        {
            // raylib's own drawing takes column-vector matrices.
            Rlgl.SetMatrixModelView(Matrix4x4.Identity);
            Rlgl.SetMatrixProjection(Matrix4x4.Transpose(viewProjection));
            DebugShapes.Draw(world.Debug.Shapes);
            Rlgl.DrawRenderBatchActive();
        }
        Rlgl.SetMatrixProjection(savedProjection);
        Rlgl.SetMatrixModelView(savedModelview);
        Rlgl.DisableDepthTest();
    }

    /// <summary>On the worker: every moving renderer into its list, and the shadows under them and the blob shadows.</summary>
    private void GatherMoving()
    {
        try
        {
            foreach (MeshRenderer renderer in _moving) Add(renderer);
            foreach (BlobShadow shadow in _collector.Shadows) AddShadow(shadow);
        }
        finally
        {
            Volatile.Write(ref _gatheredAll, true);
        }
    }

    /// <summary>
    /// Draws the opaque parts a full batch at a time while the worker gathers them, and the rest once it
    /// is done: kind after kind, in the order they would be drawn in one go, so the picture is the same.
    /// </summary>
    private void DrawOpaqueAsGathered()
    {
        for (int kind = 0, drawn = 0; kind < _batches.Length;)
        {
            bool all = Volatile.Read(ref _gatheredAll);
            int ready = Volatile.Read(ref _gathered[kind]), batch = _batches[kind].Copies;
            bool drew = false;
            while (ready - drawn >= batch || (all && ready > drawn))
            {
                int n = Math.Min(batch, ready - drawn);
                _batches[kind].Draw(_opaque[kind].Slice(drawn, n), _opaqueShader);
                drawn += n;
                drew = true;
            }
            if (all)
            {
                kind++;
                drawn = 0;
            }
            else if (!drew) Thread.Yield();
        }
    }

    private void Add(MeshRenderer renderer)
    {
        Matrix4x4 m = renderer.Transform.LocalToWorldMatrix;
        EngineColor c = renderer.EffectiveColor;
        int kind = (int)renderer.mesh;
        if (c.A < OpaqueAlpha) _transparent[kind].Add(InstanceData.From(m, new Vector4(c.R, c.G, c.B, c.A), !renderer.Unlit, round: false));
        else
        {
            _opaque[kind].Add(PartData.From(m, new Vector3(c.R, c.G, c.B), !renderer.Unlit));
            Volatile.Write(ref _gathered[kind], _opaque[kind].Count);
        }
        if (renderer.castShadow && !renderer.isStatic && renderer.mesh is not (PrimitiveMesh.Plane or PrimitiveMesh.Quad)) AddShadow(m);
    }

    /// <summary>Every live particle as a soft disc facing the camera, its size the particle's.</summary>
    private void AddParticles(Camera camera)
    {
        Quaternion facing = camera.Transform.Rotation;
        Vector3 right = Vector3.Transform(Vector3.UnitX, facing), up = Vector3.Transform(Vector3.UnitY, facing), forward = Vector3.Transform(Vector3.UnitZ, facing);
        foreach (ParticleEffect effect in _collector.Effects)
        {
            foreach (ref readonly Particle p in effect.Particles)
            {
                if (p.Size <= 0f || p.Color.A <= 0f) continue;
                Vector3 r = right * p.Size, u = up * p.Size;
                var m = new Matrix4x4(r.X, r.Y, r.Z, 0, u.X, u.Y, u.Z, 0, forward.X, forward.Y, forward.Z, 0, p.Position.X, p.Position.Y, p.Position.Z, 1);
                _particles.Add(InstanceData.From(m, new Vector4(p.Color.R, p.Color.G, p.Color.B, p.Color.A), lit: false, round: true));
            }
        }
    }

    /// <summary>A soft dark disc on the ground (y = 0) under a caster above it, its size the caster's footprint, fading with height.</summary>
    private void AddShadow(in Matrix4x4 m)
    {
        float height = m.M42 - 0.5f * (MathF.Abs(m.M12) + MathF.Abs(m.M22) + MathF.Abs(m.M32));
        if (m.M42 <= 0f) return;
        float fade = Math.Clamp(1f - MathF.Max(height, 0f) / ShadowFadeHeight, 0f, 1f);
        if (fade <= 0f) return;
        float width = (MathF.Abs(m.M11) + MathF.Abs(m.M21) + MathF.Abs(m.M31)) * 1.35f;
        float depth = (MathF.Abs(m.M13) + MathF.Abs(m.M23) + MathF.Abs(m.M33)) * 1.35f;
        Matrix4x4 disc = Matrix4x4.CreateScale(width, 1f, depth) * Matrix4x4.CreateTranslation(m.M41, 0.015f, m.M43);
        _shadows.Add(disc, new Vector4(0.05f, 0.07f, 0.1f, ShadowOpacity * fade));
    }

    private void AddShadow(BlobShadow shadow)
    {
        EngineColor c = shadow.color;
        _shadows.Add(Matrix4x4.CreateScale(BlobShadowSpread, 1f, BlobShadowSpread) * shadow.Transform.LocalToWorldMatrix, new Vector4(c.R, c.G, c.B, c.A));
    }

    public static Raylib_cs.Color ToRaylib(EngineColor c) => new(
        (byte)Math.Clamp(MathF.Round(c.R * 255f), 0, 255), (byte)Math.Clamp(MathF.Round(c.G * 255f), 0, 255),
        (byte)Math.Clamp(MathF.Round(c.B * 255f), 0, 255), (byte)Math.Clamp(MathF.Round(c.A * 255f), 0, 255));

    public void Dispose()
    {
        _ui.Dispose();
        if (_target is { } target) Raylib.UnloadRenderTexture(target);
        _staticBatch.Dispose();
        _shadows.Dispose();
        foreach (InstancedMesh mesh in _meshes) mesh.Dispose();
        foreach (BatchedMesh mesh in _batches) mesh.Dispose();
        _shader.Dispose();
        _opaqueShader.Dispose();
    }
}
