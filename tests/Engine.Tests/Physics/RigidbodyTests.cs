/*
 * Checks how bodies are integrated over fixed steps, using bodies without colliders. Each test
 * sets the velocity, runs a number of `Step` calls and compares the final position, so any error
 * would add up over the steps.
 */
using System.Numerics;
using GateDash.Engine.Physics;

namespace GateDash.Engine.Tests.Physics;

public sealed class RigidbodyTests : PhysicsFixture
{
    [Fact]
    public void Bodies_move_by_their_velocity_and_fall_only_with_gravity_on()
    {
        Rigidbody Body(bool gravity, bool kinematic)
        {
            var body = new GameObject("body").AddComponent<Rigidbody>();
            body.velocity = new Vector3(1, 0, 2);
            body.useGravity = gravity;
            body.isKinematic = kinematic;
            return body;
        }

        Rigidbody plain = Body(false, false), falling = Body(true, false), kinematic = Body(true, true);
        // Fifty steps of 0.02 s make one second, so the plain body ends at exactly its velocity,
        // (1, 0, 2), and the falling one reaches -9.81 in y. By the formula below it has dropped
        // about 5.003.
        for (int i = 0; i < 50; i++) Step();

        Assert.True(Vector3.Distance(new Vector3(1, 0, 2), plain.Transform.Position) < 1e-4f);
        // Semi-implicit Euler: after n steps of dt, y = -g dt^2 n(n+1)/2.
        Assert.True(MathF.Abs(-9.81f * 0.02f * 0.02f * 50 * 51 / 2 - falling.Transform.Position.Y) < 1e-3f, $"{falling.Transform.Position}");
        Assert.True(MathF.Abs(-9.81f - falling.velocity.Y) < 1e-3f);
        // The kinematic body has both a velocity and gravity switched on, and neither may move it.
        Assert.Equal(Vector3.Zero, kinematic.Transform.Position);
    }

    [Fact]
    public void A_disabled_body_stays_put()
    {
        var body = new GameObject("body").AddComponent<Rigidbody>();
        body.velocity = Vector3.UnitX;
        body.Enabled = false;
        for (int i = 0; i < 10; i++) Step();
        Assert.Equal(Vector3.Zero, body.Transform.Position);
    }
}
