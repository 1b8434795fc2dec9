using GateDash.Engine;
using GateDash.Engine.Content;
using GateDash.Engine.Particles;
using GateDash.Engine.Rendering;

namespace GateDash.Game.Level;

/// <summary>One level's image, its colour-to-kind table and the car's tuning.</summary>
public sealed class MapSettings : DataAsset
{
    [Edited] public Image? levelTexture;

    /// <summary>Edge length of a cell in world units.</summary>
    [Edited] public float nodeDiameter = 1f;

    [Edited] public List<NodePreset> nodePresets = [];

    /// <summary>The drag per frame, in screen widths, that must be exceeded to move the car.</summary>
    [Edited] public float swipeThreshold;

    /// <summary>The car's normal speed in world units per second.</summary>
    [Edited] public float playerSpeed;

    [Edited] public float yOffset;
    [Edited] public float lerpAmount;
    [Edited] public int collectibleValue;
    [Edited] public ParticleEffect? collectibleParticle;
    [Edited] public ParticleEffect? positiveParticle;
    [Edited] public ParticleEffect? negativeParticle;
    [Edited] public Material? positiveMat;
    [Edited] public Material? negativeMat;

    /// <summary>The first preset of <paramref name="nodeType"/>, or an all-zero preset (no template, not walkable) when none has it.</summary>
    public NodePreset GetNodePresetFromNodeType(ENodeType nodeType)
    {
        foreach (NodePreset preset in nodePresets)
            if (preset.type == nodeType) return preset;
        return new NodePreset();
    }
}
