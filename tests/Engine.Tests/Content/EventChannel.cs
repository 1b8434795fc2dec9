namespace GateDash.Engine.Tests.Content;

/// <summary>A data asset without edited fields.</summary>
internal sealed class EventChannel : DataAsset;
