namespace GateDash.Editor;

/// <summary>A zombie kind of a draft (its asset's content path) and its weight in the level's table.</summary>
public sealed record DraftKind(string Kind, float Weight);
