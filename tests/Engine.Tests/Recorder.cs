/*
 * Writes each lifecycle call as "name.Step" into a list that belongs to the running async flow, so
 * a test can assert which steps ran and in what order. Two optional delegates let a test run its
 * own code in Update or start a routine in Awake.
 */
using System.Collections;
using GateDash.Engine;

namespace GateDash.Engine.Tests;

/// <summary>A component that writes every lifecycle step it receives into the journal of the running test.</summary>
internal class Recorder : Component
{
    /// <summary>
    /// AsyncLocal keeps tests that run in parallel out of one another's lists. The list is made on
    /// the first read of Journal.
    /// </summary>
    private static readonly AsyncLocal<List<string>?> JournalOfTest = new();

    public static List<string> Journal => JournalOfTest.Value ??= [];
    public Action<Recorder>? OnUpdate;
    public Func<Recorder, IEnumerator>? RoutineOnAwake;

    private string Tag2 => GameObject.Name;

    protected internal override void Awake()
    {
        Journal.Add($"{Tag2}.Awake");
        // RoutineOnAwake must be set before Awake runs, which takes an object created dormant.
        if (RoutineOnAwake is not null) StartRoutine(RoutineOnAwake(this));
    }

    protected internal override void OnEnable() => Journal.Add($"{Tag2}.OnEnable");
    protected internal override void Start() => Journal.Add($"{Tag2}.Start");
    protected internal override void Update()
    {
        Journal.Add($"{Tag2}.Update");
        OnUpdate?.Invoke(this);
    }

    protected internal override void FixedUpdate() => Journal.Add($"{Tag2}.FixedUpdate");
    protected internal override void OnDisable() => Journal.Add($"{Tag2}.OnDisable");
    protected internal override void OnDestroy() => Journal.Add($"{Tag2}.OnDestroy");
    protected internal override void OnApplicationQuit() => Journal.Add($"{Tag2}.OnApplicationQuit");
}
