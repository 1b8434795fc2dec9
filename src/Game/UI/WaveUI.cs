using System.Globalization;
using System.Numerics;
using GateDash.Engine;
using GateDash.Engine.Animation;
using GateDash.Engine.Rendering;
using GateDash.Engine.UI;
using GateDash.Game.Flow;
using GateDash.Game.Level;

namespace GateDash.Game.UI;

/// <summary>
/// The wave part of the head-up display: the "current/total" wave counter, the warning animation when a
/// wave is announced, and a marker over each spawn point of the announced wave until the wave begins.
/// The markers are placed once, on creation, at the main camera's view of the spawn points, so this
/// component must sit on a screen-space canvas, where a widget's position is its screen pixel.
/// </summary>
public sealed class WaveUI : Component
{
    public const string AnimateTrigger = "Animate";
    public const string IdleTrigger = "Idle";

    [Edited] internal GameEvents? gameEventsSO;
    [Edited] internal Text? waveCntText;
    [Edited] internal GameObject? indicatorToSpawn;

    /// <summary>Uniform scale of every marker, meant to stay within [0.1, 1].</summary>
    [Edited] internal float indicatorScale = 1f;

    /// <summary>World units added to a spawn point's x and y before projecting it; y lifts the marker above the point.</summary>
    [Edited] internal Vector2 indicatorPosOffset;

    /// <summary>Waves without end (the horde): the counter shows the wave's number alone.</summary>
    [Edited] private bool endless = false;

    private Animator? waveWarningAnimator;
    private Dictionary<string, GameObject> indicatorsDict = [];

    /// <summary>The markers by spawn-point name.</summary>
    public IReadOnlyDictionary<string, GameObject> Indicators => indicatorsDict;

    protected override void Awake()
    {
        waveWarningAnimator = GetComponent<Animator>();
        SpawnIndicatorsV2();
        if (gameEventsSO == null) return;
        gameEventsSO.OnWaveStarted += GameEventsSO_OnWaveStartedHandler;
        gameEventsSO.OnWaveStarting += GameEventsSO_OnWaveStartingHandler;
    }

    protected override void OnDestroy()
    {
        if (gameEventsSO == null) return;
        gameEventsSO.OnWaveStarted -= GameEventsSO_OnWaveStartedHandler;
        gameEventsSO.OnWaveStarting -= GameEventsSO_OnWaveStartingHandler;
    }

    /// <summary>Makes one hidden marker per child of the object tagged "SpawnPoint", at its projected screen point.</summary>
    public void SpawnIndicatorsV2()
    {
        GameObject? spawnPoints = GameObject.FindWithTag(Grid.SpawnPointTag);
        indicatorsDict = [];
        if (spawnPoints == null || indicatorToSpawn == null) return;
        Camera? cam = Camera.Main;
        if (cam == null)
        {
            Log.Warning($"WaveUI on '{Name}': no main camera to place the spawn-point markers");
            return;
        }
        // The canvas may come after this component on the object; lay it out first so that the
        // markers' screen positions are not shifted when it fits itself to the screen.
        if (GetComponentInParent<Canvas>() is { } canvas && canvas)
            canvas.UpdateLayout(new Vector2(cam.PixelWidth, cam.PixelHeight));

        Transform root = spawnPoints.Transform;
        for (int i = 0; i < root.ChildCount; i++)
        {
            Transform child = root.GetChild(i);
            Vector3 p = child.Position;
            Vector3 screen = cam.WorldToScreenPoint(new Vector3(p.X + indicatorPosOffset.X, p.Y + indicatorPosOffset.Y, p.Z));
            GameObject indicator = Instantiate(indicatorToSpawn, screen, Quaternion.Identity, Transform);
            if (indicator == null) continue;
            indicator.Transform.LocalScale = new Vector3(indicatorScale, indicatorScale, indicatorScale);
            indicatorsDict[child.GameObject.Name] = indicator;
            indicator.SetActive(false);
        }
    }

    public void GameEventsSO_OnWaveStartingHandler(string[] spawnPointNames)
    {
        if (waveWarningAnimator != null) waveWarningAnimator.SetTrigger(AnimateTrigger);
        foreach (string name in spawnPointNames)
            if (indicatorsDict.TryGetValue(name, out GameObject? indicator) && indicator != null) indicator.SetActive(true);
    }

    public void GameEventsSO_OnWaveStartedHandler(int maxWaveCnt, int currentWaveCnt)
    {
        if (waveCntText != null)
            waveCntText.text = endless
                ? currentWaveCnt.ToString(CultureInfo.InvariantCulture)
                : string.Format(CultureInfo.InvariantCulture, "{0}/{1}", currentWaveCnt, maxWaveCnt);
        if (waveWarningAnimator != null) waveWarningAnimator.SetTrigger(IdleTrigger);
        foreach (GameObject indicator in indicatorsDict.Values)
            if (indicator != null && indicator.ActiveSelf) indicator.SetActive(false);
    }
}
