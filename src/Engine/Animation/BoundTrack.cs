namespace GateDash.Engine.Animation;

/// <summary>A baked track and the object of one animator it poses.</summary>
internal readonly record struct BoundTrack(PoseTrack Track, Transform Transform, IColorTarget? ColorTarget);
