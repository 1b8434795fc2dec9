using System.Globalization;
using System.Numerics;
using GateDash.Engine;
using GateDash.Engine.Physics;
using GateDash.Engine.Rendering;
using GateDash.Engine.UI;
using GateDash.Game.Zombies;

namespace GateDash.Game.UI;

/// <summary>
/// A badge with the hits left over every living zombie whose kind takes more than one hit, so a player
/// sees how many more passes a brute needs. The badges are made from one template as needed and kept for
/// reuse; they follow the main camera's view of the zombies every frame, so this component must sit on a
/// screen-space canvas, where a widget's position is its screen pixel.
/// </summary>
public sealed class HitsLeftBadges : Component
{
    /// <summary>The badge: a widget with a text label among its children for the number.</summary>
    [Edited] public GameObject? badgeTemplate;

    /// <summary>World units above a zombie's feet where its badge stands, times the kind's scale.</summary>
    [Edited] public float badgeHeight = 1.05f;

    private readonly List<GameObject> _badges = [];
    private readonly List<Text?> _labels = [];
    private readonly List<int> _shown = [];
    private WaveController? _waves;

    protected override void Start()
    {
        if (GameObject.Scene is not { } scene) return;
        foreach (GameObject root in scene.RootObjects)
            if ((_waves = root.GetComponentInChildren<WaveController>(includeInactive: true)) is not null) break;
    }

    protected override void Update()
    {
        int used = 0;
        if (_waves && badgeTemplate && Camera.Main is { } cam)
        {
            foreach (Transform wave in _waves.Transform.Children)
            {
                if (!wave.GameObject.ActiveInHierarchy) continue;
                foreach (Transform child in wave.Children)
                {
                    if (child.GameObject.GetComponent<Zombie>() is not { Kind: { Durability: > 1 } kind } zombie || zombie.HitsLeft < 1) continue;
                    if (child.GameObject.GetComponent<Collider>() is not { Enabled: true }) continue;
                    Vector3 head = child.Position + new Vector3(0, badgeHeight * kind.UniformScale, 0);
                    Vector3 screen = cam.WorldToScreenPoint(head);
                    if (screen.Z <= 0) continue;
                    Show(used++, screen, zombie.HitsLeft);
                }
            }
        }
        for (int i = used; i < _badges.Count; i++)
            if (_badges[i] && _badges[i].ActiveSelf) _badges[i].SetActive(false);
    }

    private void Show(int index, Vector3 screen, int hits)
    {
        if (index == _badges.Count)
        {
            GameObject made = Instantiate(badgeTemplate!, Transform);
            _badges.Add(made);
            _labels.Add(made.GetComponentInChildren<Text>(includeInactive: true));
            _shown.Add(0);
        }
        GameObject badge = _badges[index];
        badge.Transform.Position = new Vector3(screen.X, screen.Y, 0);
        if (!badge.ActiveSelf) badge.SetActive(true);
        if (_shown[index] != hits && _labels[index] is { } label)
        {
            label.text = hits.ToString(CultureInfo.InvariantCulture);
            _shown[index] = hits;
        }
    }
}
