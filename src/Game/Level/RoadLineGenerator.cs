using System.Numerics;
using GateDash.Engine;

namespace GateDash.Game.Level;

/// <summary>
/// Lays a row of road markings at edit time: <see cref="lineCount"/> copies of <see cref="roadLinePrefab"/>
/// from this object's position along its forward direction, <see cref="lineDistance"/> apart, as its children.
/// </summary>
public sealed class RoadLineGenerator : Component
{
    [Edited] public GameObject? roadLinePrefab;
    [Edited] public int lineCount = 1;
    [Edited] public float lineDistance = 1f;

    /// <summary>Adds the copies to any already there; each is turned only by this object's heading.</summary>
    public void Generate()
    {
        if (roadLinePrefab is not { } prefab) throw new InvalidOperationException($"The road line generator on '{Name}' has no road line template");
        Vector3 origin = Transform.Position;
        Vector3 forward = Transform.Forward;
        Quaternion heading = Rotation.Euler(0, Transform.EulerAngles.Y, 0);
        for (int k = 0; k < lineCount; k++)
            Instantiate(prefab, origin + forward * lineDistance * k, heading, Transform);
    }

    /// <summary>Removes at once every active object below this one.</summary>
    public void Delete()
    {
        if (Transform.ChildCount == 0) return;
        var below = new List<GameObject>();
        CollectActive(Transform, below);
        foreach (GameObject go in below)
            if (go) DestroyImmediate(go);
    }

    private static void CollectActive(Transform parent, List<GameObject> into)
    {
        foreach (Transform child in parent.Children)
        {
            if (!child.GameObject.ActiveSelf) continue;
            into.Add(child.GameObject);
            CollectActive(child, into);
        }
    }
}
