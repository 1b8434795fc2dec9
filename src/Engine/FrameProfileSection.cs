namespace GateDash.Engine;

/// <summary>One section of a <see cref="FrameProfile"/>: a frame phase, a part of it, and the milliseconds spent and bytes allocated there in total.</summary>
public readonly record struct FrameProfileSection(string Phase, string Part, double Milliseconds, long AllocatedBytes);
