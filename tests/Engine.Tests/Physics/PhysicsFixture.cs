/*
 * Base for the physics tests: it owns a world, sets up the layer table and places colliders. The
 * `Box`, `Sphere` and `Capsule` helpers go through `Place` and then set the shape's own fields.
 * They take no world argument, so a test calls them while the fixture's `World` is alive. Nothing
 * moves or pairs up until the test calls `Step`.
 */
using System.Numerics;
using GateDash.Engine.Physics;

namespace GateDash.Engine.Tests.Physics;

/// <summary>A running world with helpers that place collider objects; frames are driven by hand.</summary>
public abstract class PhysicsFixture : IDisposable
{
    protected readonly World World = new(new WorldOptions { LogToStandardError = false, Seed = 1 });

    protected PhysicsFixture()
    {
        // The layer table is static and outlives a test, so names are reset here and again in
        // `Dispose`; otherwise one test's layers would leak into the next.
        Layers.ResetToDefaults();
        Layers.Define("Zombie", 8);
    }

    public virtual void Dispose()
    {
        Layers.ResetToDefaults();
        World.Dispose();
    }

    protected PhysicsWorld PhysicsWorld => World.GetSystem<PhysicsWorld>();

    protected static BoxCollider Box(string name, Vector3 position, Vector3? size = null, bool trigger = false, int layer = 0)
    {
        var box = Place<BoxCollider>(name, position, layer);
        box.size = size ?? Vector3.One;
        box.isTrigger = trigger;
        return box;
    }

    protected static SphereCollider Sphere(string name, Vector3 position, float radius = 0.5f, bool trigger = false, int layer = 0)
    {
        var sphere = Place<SphereCollider>(name, position, layer);
        sphere.radius = radius;
        sphere.isTrigger = trigger;
        return sphere;
    }

    protected static CapsuleCollider Capsule(string name, Vector3 position, float radius = 0.5f, float height = 2f, bool trigger = false, int layer = 0)
    {
        var capsule = Place<CapsuleCollider>(name, position, layer);
        capsule.radius = radius;
        capsule.height = height;
        capsule.isTrigger = trigger;
        return capsule;
    }

    private static T Place<T>(string name, Vector3 position, int layer) where T : Collider
    {
        var go = new GameObject(name) { Layer = layer };
        // The position is set before the collider is added, so the collider starts out at its
        // final place.
        go.Transform.Position = position;
        return go.AddComponent<T>();
    }

    /// <summary>Runs one frame of exactly one physics step.</summary>
    protected void Step() => World.Step(World.Time.FixedDeltaTime);
}
