namespace GateDash.Engine.Animation;

/// <summary>The parts of an object that a clip drives.</summary>
[Flags]
internal enum AnimatedGroups
{
    None = 0,
    Position = 1,
    Rotation = 2,
    Scale = 4,
    Color = 8,
}
