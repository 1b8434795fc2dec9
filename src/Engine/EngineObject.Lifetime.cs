using System.Numerics;

namespace GateDash.Engine;

public abstract partial class EngineObject
{
    /// <summary>Destroys an object (with its children) or a component at the end of the frame, or after a delay in scaled time.</summary>
    public static void Destroy(EngineObject? target, float delaySeconds = 0)
    {
        if (!Exists(target)) return;
        World? world = target switch
        {
            GameObject go => go.World,
            Component c => c.GameObject.World,
            _ => World.Current,
        };
        if (world is null || world.EditMode)
        {
            DestroyImmediate(target);
            return;
        }
        world.QueueDestroy(target!, delaySeconds);
    }

    /// <summary>Destroys at once; for editing tools and for objects that are not in a running scene.</summary>
    public static void DestroyImmediate(EngineObject? target)
    {
        if (!Exists(target)) return;
        switch (target)
        {
            case GameObject go:
                if (go.World is { } w) w.DestroyNow(go);
                else DestroyDormant(go);
                break;
            case Component c:
                if (c.GameObject.World is { } cw) cw.DestroyNow(c);
                else
                {
                    c.IsDestroyed = true;
                    c.GameObject.RemoveComponent(c);
                }
                break;
            default:
                target!.IsDestroyed = true;
                break;
        }
    }

    private static void DestroyDormant(GameObject go)
    {
        go.DetachFromParentOrScene();
        MarkDestroyed(go);
    }

    private static void MarkDestroyed(GameObject go)
    {
        foreach (Component c in go.Components) c.IsDestroyed = true;
        go.IsDestroyed = true;
        foreach (Transform t in go.Transform.Children) MarkDestroyed(t.GameObject);
    }

    /// <summary>A copy of <paramref name="original"/> with its local pose, under <paramref name="parent"/> or at the active scene's root.</summary>
    public static GameObject Instantiate(GameObject original, Transform? parent = null) =>
        Place(ObjectCloner.Clone(original), parent, null, null);

    /// <summary>A copy of <paramref name="original"/> at a world position and rotation.</summary>
    public static GameObject Instantiate(GameObject original, Vector3 position, Quaternion rotation, Transform? parent = null) =>
        Place(ObjectCloner.Clone(original), parent, position, rotation);

    /// <summary>A copy of the object that carries <paramref name="original"/>; returns the copy's matching component.</summary>
    public static T Instantiate<T>(T original, Vector3 position, Quaternion rotation, Transform? parent = null) where T : Component
    {
        GameObject clone = ObjectCloner.Clone(original.GameObject, out var map);
        Place(clone, parent, position, rotation);
        return (T)map[original];
    }

    public static T Instantiate<T>(T original, Transform? parent = null) where T : Component
    {
        GameObject clone = ObjectCloner.Clone(original.GameObject, out var map);
        Place(clone, parent, null, null);
        return (T)map[original];
    }

    public static void DontDestroyOnLoad(GameObject go) => go.World?.Scenes.DontDestroyOnLoad(go);

    private static GameObject Place(GameObject clone, Transform? parent, Vector3? position, Quaternion? rotation)
    {
        World? world = parent?.GameObject.World ?? World.Current;
        if (world is not null) return world.Place(clone, parent, position, rotation);
        if (parent is not null) parent.AttachChildDirect(clone.Transform);
        if (position is { } p) clone.Transform.Position = p;
        if (rotation is { } r) clone.Transform.Rotation = r;
        return clone;
    }
}
