using System.Globalization;
using System.Numerics;
using System.Security.Cryptography;
using System.Text;

namespace GateDash.Engine.Replays;

/// <summary>
/// A digest of what a run left behind: every object active in a loaded scene by its path of names and
/// its world position rounded to 1e-4, the game time, and the preferences. Two runs that behaved alike
/// give the same digest; objects are visited in scene, root and child order, so the digest is stable
/// from run to run without sorting.
/// </summary>
public static class StateHash
{
    private const double Resolution = 1e4;

    public static string Of(World world)
    {
        using var hash = IncrementalHash.CreateHash(HashAlgorithmName.SHA256);
        var line = new StringBuilder();
        foreach (Scene scene in world.Scenes.LoadedScenes)
            foreach (GameObject root in scene.RootObjects)
                AddObject(hash, line, root, root.Name);
        Add(hash, line.Clear().Append("time ").Append(Round(world.Time.Time)));
        foreach ((string key, int value) in world.Preferences.Values.OrderBy(p => p.Key, StringComparer.Ordinal))
            Add(hash, line.Clear().Append("preference ").Append(key).Append(' ').Append(value.ToString(CultureInfo.InvariantCulture)));
        return Convert.ToHexStringLower(hash.GetHashAndReset());
    }

    private static void AddObject(IncrementalHash hash, StringBuilder line, GameObject go, string path)
    {
        if (!go.ActiveInHierarchy || go.IsDestroyed) return;
        Vector3 p = go.Transform.Position;
        Add(hash, line.Clear().Append(path).Append(' ').Append(Round(p.X)).Append(' ').Append(Round(p.Y)).Append(' ').Append(Round(p.Z)));
        IReadOnlyList<Transform> children = go.Transform.Children;
        for (int i = 0; i < children.Count; i++)
            AddObject(hash, line, children[i].GameObject, path + "/" + children[i].GameObject.Name);
    }

    private static string Round(float value) =>
        float.IsFinite(value) ? ((long)Math.Round(value * Resolution)).ToString(CultureInfo.InvariantCulture) : value.ToString(CultureInfo.InvariantCulture);

    private static void Add(IncrementalHash hash, StringBuilder line) => hash.AppendData(Encoding.UTF8.GetBytes(line.Append('\n').ToString()));
}
