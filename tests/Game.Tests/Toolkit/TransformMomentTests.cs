/*
 * Checks TransformMoment first as a value, then as a snapshot of a transform. The equality tests
 * build moments through Moment, which lets only the X position vary, so any difference found comes
 * from that one number. The last test captures a parented transform, overwrites it and injects the
 * moment back.
 */
using System.Numerics;
using GateDash.Engine;
using VornGames;

namespace GateDash.Game.Tests.Toolkit;

public sealed class TransformMomentTests : IDisposable
{
    private readonly World _world = new(new WorldOptions { LogToStandardError = false });

    public void Dispose() => _world.Dispose();

    private static TransformMoment Moment(float px) => new()
    {
        position = new Vector3(px, 1, 2),
        rotation = Quaternion.Identity,
        localScale = Vector3.One,
    };

    [Fact]
    public void Zero_and_negative_zero_are_equal_and_hash_alike()
    {
        // The two zeros compare equal although their bits differ, so a hash taken from the raw
        // bits would break the rule that equal values hash alike.
        TransformMoment a = Moment(0f), b = Moment(-0f);
        Assert.True(a.Equals(b));
        Assert.True(a.Equals((object)b));
        Assert.Equal(a.GetHashCode(), b.GetHashCode());
    }

    [Fact]
    public void A_moment_with_not_a_number_is_not_equal_to_itself()
    {
        // NaN is unequal to itself under the == operator but equal under float.Equals; both
        // overloads must follow the operator.
        TransformMoment nan = Moment(float.NaN);
        Assert.False(nan.Equals(nan));
        Assert.False(nan.Equals((object)nan));
    }

    [Fact]
    public void Equality_is_exact_and_other_objects_are_never_equal()
    {
        // The literal rounds to the very next float above 1, so a single step is enough to be
        // unequal.
        Assert.False(Moment(1f).Equals(Moment(1.0000001f)));
        Assert.False(Moment(1f).Equals(null));
        Assert.False(Moment(1f).Equals("moment"));
    }

    [Fact]
    public void A_moment_copies_the_world_pose_and_puts_it_back()
    {
        var parent = new GameObject("p").Transform;
        parent.Position = new Vector3(10, 0, 0);
        var t = new GameObject("t").Transform;
        t.SetParent(parent);
        // The parent stands at X 10, so this world position is local (-9, 2, 3); mixing up the two
        // spaces on the way back would miss by 10.
        t.Position = new Vector3(1, 2, 3);
        t.Rotation = Rotation.Euler(0, 45, 0);
        t.LocalScale = new Vector3(2, 3, 4);
        var moment = new TransformMoment(t);
        t.Position = Vector3.Zero;
        t.Rotation = Quaternion.Identity;
        t.LocalScale = Vector3.One;
        moment.InjectToTransform(t);
        Assert.True(Vector3.Distance(new Vector3(1, 2, 3), t.Position) < 1e-5f);
        Assert.Equal(new Vector3(2, 3, 4), t.LocalScale);
        Assert.Equal(45f, t.EulerAngles.Y, 3);
    }
}
