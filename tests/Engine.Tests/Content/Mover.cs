/*
 * Carries test data for saving and loading: fields of many value and reference kinds, with no
 * behaviour beyond counting Awake calls. Some fields start at something other than their type's
 * default, so a test can tell a value missing from a file from one written as zero or null.
 */
using System.Numerics;
using GateDash.Engine.Content;

namespace GateDash.Engine.Tests.Content;

/// <summary>A component with an edited field of every kind the content files know.</summary>
internal sealed class Mover : Component
{
    [Edited] public float speed = 1.5f;
    [Edited] public double precise;
    [Edited] public int count;
    [Edited] public long big;
    [Edited] public bool flag;
    [Edited] public string? label = "none";
    [Edited] public MoveMode mode;
    [Edited] public Vector3 offset;
    [Edited] public Vector2 size;
    [Edited] public Vector4 extents;
    [Edited] public Quaternion turn = Quaternion.Identity;
    [Edited] public Color tint = Color.White;
    [Edited] public List<int> numbers = [];
    [Edited] public float[] weights = [];
    [Edited] public List<Waypoint> route = [];
    [Edited] public Dictionary<string, int> scores = [];
    [Edited] public Image? picture;
    [Edited] public MoverSettings? settings;
    [Edited] public Mover? partner;
    [Edited] public GameObject? target;
    [Edited] public Transform? anchor;
    [Edited] public GameObject? prefab;
    [Edited] public Spark? effect;
    [Edited] public List<GameObject> group = [];
    /// <summary>
    /// The attribute marks this field as edited although it is private; tests reach it through
    /// Secret.
    /// </summary>
    [Edited] private int _secret;

    public int Secret
    {
        get => _secret;
        set => _secret = value;
    }

    public int AwakeCount { get; private set; }

    protected internal override void Awake() => AwakeCount++;
}
