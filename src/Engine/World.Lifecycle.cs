/*
 * Moves components through Awake, OnEnable, OnDisable and OnDestroy as their objects change state.
 * Refresh compares the wanted state with the component's Live flag and acts only on a difference,
 * while RefreshSubtree and Place apply it to whole trees. Start is left to RunStarts, which takes
 * components from _pendingStart. Destructions wait in queues that Step drains through
 * ProcessDestroys, once before and once after a pending scene load.
 */
using System.Numerics;
using GateDash.Engine.Rendering;

namespace GateDash.Engine;

public sealed partial class World
{
    private RenderingSystem? _rendering;

    /// <summary>Brings a component's lifecycle in line with its object's state: creation, enable or disable.</summary>
    internal void Refresh(Component c)
    {
        GameObject go = c.GameObject;
        if (c.IsDestroyed || go.IsDestroyed || !go.IsLive) return;
        if (!c.Awoken && go.ActiveInHierarchy)
        {
            c.Awoken = true;
            Call(c, "Awake", static x => x.Awake());
        }
        // Worked out after Awake, because Awake may itself disable or destroy the component, and
        // OnEnable must then not run.
        bool wanted = c.Enabled && go.ActiveInHierarchy && c.Awoken && !c.IsDestroyed && !go.IsDestroyed;
        if (wanted && !c.Live)
        {
            // Set before OnEnable runs, so a nested Refresh from inside that step does not enable
            // the component twice.
            c.Live = true;
            if (c is MeshRenderer or BlobShadow or DirectionalLight) Rendering.Add(c);
            Call(c, "OnEnable", static x => x.OnEnable());
            // OnEnable may have switched the component off again; the nested call has then already
            // unregistered it, and going on would list a disabled component.
            if (!c.Live) return;
            // A re-enabled component returns straight to the update lists; a new one joins them
            // only after RunStarts has called its Start.
            if (c.Started) Register(c);
            else _pendingStart.Add(c);
        }
        else if (!wanted && c.Live)
        {
            c.Live = false;
            Unregister(c);
            Call(c, "OnDisable", static x => x.OnDisable());
        }
    }

    internal void RefreshSubtree(GameObject go)
    {
        if (go.IsDestroyed) return;
        IReadOnlyList<Component> components = go.Components;
        for (int i = 0; i < components.Count; i++) Refresh(components[i]);
        IReadOnlyList<Transform> children = go.Transform.Children;
        for (int i = 0; i < children.Count; i++) RefreshSubtree(children[i].GameObject);
    }

    private void Register(Component c)
    {
        ComponentTypeInfo info = ComponentTypeInfo.Of(c.GetType());
        if (info.HasUpdate) _update.Add(c);
        if (info.HasFixedUpdate) _fixedUpdate.Add(c);
    }

    private void Unregister(Component c)
    {
        _update.Remove(c);
        _fixedUpdate.Remove(c);
        if (c.DrawSlot >= 0) Rendering.Remove(c);
    }

    /// <summary>What is drawn, kept up to date as components come alive and go.</summary>
    public RenderingSystem Rendering => _rendering ??= GetSystem<RenderingSystem>();

    internal void QueueDestroy(EngineObject target, float delay)
    {
        if (delay > 0) _timedDestroys.Add((target, Time.ScaledTimeExact + delay));
        else _destroyQueue.Add(target);
    }

    private void ProcessDestroys()
    {
        for (int i = _timedDestroys.Count - 1; i >= 0; i--)
        {
            // With a delay of 2 at scaled time 10, the target falls due once the clock reaches 12,
            // less a microsecond for rounding.
            if (_timedDestroys[i].At > Time.ScaledTimeExact + 1e-6) continue;
            _destroyQueue.Add(_timedDestroys[i].Target);
            _timedDestroys.RemoveAt(i);
        }
        // Count is read again each turn, so an undelayed destruction requested by an OnDisable or
        // OnDestroy here still runs in this pass. A target queued twice is skipped by the
        // IsDestroyed check.
        for (int i = 0; i < _destroyQueue.Count; i++)
        {
            switch (_destroyQueue[i])
            {
                case GameObject go: DestroyNow(go); break;
                case Component c: DestroyNow(c); break;
                case DataAsset a: a.IsDestroyed = true; break;
            }
        }
        _destroyQueue.Clear();
    }

    /// <summary>Destroys an object and its children at once: disable steps, then destroy steps.</summary>
    internal void DestroyNow(GameObject go)
    {
        if (go.IsDestroyed) return;
        var subtree = new List<GameObject>();
        Collect(go, subtree);
        foreach (GameObject o in subtree)
            foreach (Component c in o.Components)
                if (c.Live)
                {
                    c.Live = false;
                    Unregister(c);
                    Call(c, "OnDisable", static x => x.OnDisable());
                }
        foreach (GameObject o in subtree)
        {
            foreach (Component c in o.Components.ToArray())
            {
                c.StopAllRoutines();
                // A component that never awoke gets no OnDestroy, only the mark.
                if (c.Awoken && !c.IsDestroyed) Call(c, "OnDestroy", static x => x.OnDestroy());
                c.IsDestroyed = true;
            }
        }
        go.DetachFromParentOrScene();
        // Objects are marked last, so every OnDestroy in the subtree runs while its object does
        // not yet count as destroyed.
        foreach (GameObject o in subtree) o.IsDestroyed = true;
    }

    internal void DestroyNow(Component c)
    {
        if (c.IsDestroyed) return;
        if (c.Live)
        {
            c.Live = false;
            Unregister(c);
            Call(c, "OnDisable", static x => x.OnDisable());
        }
        c.StopAllRoutines();
        if (c.Awoken) Call(c, "OnDestroy", static x => x.OnDestroy());
        c.IsDestroyed = true;
        c.GameObject.RemoveComponent(c);
    }

    private static void Collect(GameObject go, List<GameObject> into)
    {
        // Parents are added before their children, which sets the order of the disable and destroy
        // steps.
        into.Add(go);
        foreach (Transform t in go.Transform.Children) Collect(t.GameObject, into);
    }

    /// <summary>Places a dormant clone in the world and runs its creation steps when it is live.</summary>
    internal GameObject Place(GameObject clone, Transform? parent, Vector3? position, Quaternion? rotation)
    {
        if (parent is not null) parent.AttachChildDirect(clone.Transform);
        else Scenes.ActiveScene.AddRoot(clone);
        if (position is { } p) clone.Transform.Position = p;
        if (rotation is { } r) clone.Transform.Rotation = r;
        // Runs after parenting and posing, so Awake and OnEnable already see the final parent,
        // position and rotation.
        if (clone.IsLive) RefreshSubtree(clone);
        return clone;
    }
}
