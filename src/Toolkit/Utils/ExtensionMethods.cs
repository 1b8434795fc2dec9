using System.Numerics;
using GateDash.Engine;

namespace VornGames.Utils;

/// <summary>Operations on scene objects, their transforms and lists.</summary>
public static class ExtensionMethods
{
    /// <summary>The vector with each component replaced by the given value, where one is given.</summary>
    public static Vector3 GetAxisPosition(this Vector3 vector, float? x = null, float? y = null, float? z = null) =>
        new(x ?? vector.X, y ?? vector.Y, z ?? vector.Z);

    /// <summary>Moves the transform, replacing each world coordinate that is given.</summary>
    public static void ChangeAxisPos(this Transform transform, float? x = null, float? y = null, float? z = null) =>
        transform.Position = transform.Position.GetAxisPosition(x, y, z);

    /// <summary>Moves the transform onto the ground plane (world y 0).</summary>
    public static void ChangeAxisPosFlat(this Transform transform) => transform.ChangeAxisPos(y: 0f);

    /// <summary>The unit vector from <paramref name="source"/> to <paramref name="target"/>; zero when they are 0.00001 apart or closer.</summary>
    public static Vector3 GetDirectionBetween(this Transform source, Transform target)
    {
        Vector3 offset = target.Position - source.Position;
        float distance = offset.Length();
        return distance > 0.00001f ? offset / distance : Vector3.Zero;
    }

    /// <summary>Puts the transform at the world origin, unrotated, at scale 1.</summary>
    public static void ResetTransformation(this Transform transform)
    {
        transform.Position = Vector3.Zero;
        transform.Rotation = Quaternion.Identity;
        transform.LocalScale = Vector3.One;
    }

    /// <summary>Instantiates <paramref name="go"/> at a world pose, then puts it under <paramref name="parent"/> keeping that pose.</summary>
    public static void SpawnAndSetParent(this Transform transform, Transform parent, GameObject go, Vector3 pos, Quaternion rotation)
    {
        GameObject spawned = EngineObject.Instantiate(go, pos, rotation);
        spawned.Transform.SetParent(parent, worldPositionStays: true);
    }

    /// <summary>Destroys every child, last first; the children go at the end of the frame.</summary>
    public static void DestroyChildren(this Transform transform)
    {
        for (int i = transform.ChildCount - 1; i >= 0; i--) EngineObject.Destroy(transform.GetChild(i).GameObject);
    }

    /// <summary>A new list with the members in reverse order; the list itself stays.</summary>
    public static List<T> GetReversedListMembers<T>(this List<T> listToReverse)
    {
        var reversed = new List<T>(listToReverse);
        reversed.Reverse();
        return reversed;
    }

    /// <summary>The transforms by ascending distance from <paramref name="center"/>; ties keep their order.</summary>
    public static List<Transform> OrderByDistance(this List<Transform> listToOrder, Transform center)
    {
        Vector3 c = center.Position;
        // OrderBy is stable and computes each key once.
        return listToOrder.OrderBy(t => Vector3.Distance(t.Position, c)).ToList();
    }

    /// <summary>A member picked with the shared random generator.</summary>
    public static T GetRandomItemFromList<T>(this IList<T> list) => list[SharedRandom.Range(0, list.Count)];

    /// <summary>Fisher–Yates, in place, on the shared random generator.</summary>
    public static void ShuffleList<T>(this IList<T> list)
    {
        for (int i = list.Count - 1; i > 0; i--)
        {
            int j = SharedRandom.Range(0, i + 1);
            (list[i], list[j]) = (list[j], list[i]);
        }
    }

    /// <summary>Removes and returns a member picked with the shared random generator.</summary>
    public static T RemoveRandom<T>(this IList<T> list)
    {
        if (list.Count == 0) throw new IndexOutOfRangeException("Cannot remove a random item from an empty list");
        int index = SharedRandom.Range(0, list.Count);
        T item = list[index];
        list.RemoveAt(index);
        return item;
    }

    /// <summary>
    /// The object's <typeparamref name="T"/>, adding one when it has none. When it had to add one it
    /// returns the result of the failed lookup, null, and not the new component.
    /// </summary>
    public static T? GetOrAddComponent<T>(this GameObject gameObject) where T : Component
    {
        T? found = gameObject.GetComponent<T>();
        if (found == null) gameObject.AddComponent<T>();
        return found;
    }

    /// <summary>Whether the object has a <typeparamref name="T"/>.</summary>
    public static bool HasComponent<T>(this GameObject gameObject) where T : class => gameObject.GetComponent<T>() is not null;

    /// <summary>Moves every child of <paramref name="from"/> under <paramref name="to"/> in order, keeping world poses.</summary>
    public static void MoveChildren(this GameObject from, GameObject to)
    {
        foreach (Transform child in from.Transform.Children.ToArray()) child.SetParent(to.Transform, worldPositionStays: true);
    }
}
