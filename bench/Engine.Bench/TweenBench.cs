/*
 * Measures tweens in two separate ways, each with its own setup. The frame benchmark steps a world
 * in which 10,000 tweens were started beforehand, while the other starts one tween on each of
 * 1,000 idle objects and steps once. The kind parameter picks the same four shapes in both, and
 * its last case joins a move and a scale into one sequence.
 */
using System.Numerics;
using BenchmarkDotNet.Attributes;
using GateDash.Engine.Tweens;

namespace GateDash.Engine.Bench;

/// <summary>One frame of the world with 10,000 endless tweens running, by kind; and the cost of making short tweens.</summary>
[MemoryDiagnoser]
public class TweenBench
{
    private const int Count = 10_000;
    private World _world = null!;

    [Params("Position", "Float", "Punch", "Sequence")]
    public string Kind { get; set; } = "Position";

    /// <summary>
    /// The target ties this setup to the frame benchmark alone, so the other one's world starts
    /// without running tweens.
    /// </summary>
    [GlobalSetup(Target = nameof(Frame))]
    public void SetUpRunning()
    {
        _world = new World(new WorldOptions { LogToStandardError = false, Seed = 1 });
        float sink = 0;
        for (int i = 0; i < Count; i++)
        {
            Transform t = new GameObject($"o{i}").Transform;
            Tween tween = Kind switch
            {
                "Position" => t.TweenPosition(new Vector3(i, 1, 2), 2f),
                "Float" => Tween.To(() => sink, v => sink = v, i, 2f),
                "Punch" => t.PunchScale(new Vector3(0.25f), 0.5f),
                _ => Tween.Sequence().Join(t.TweenPosition(new Vector3(i, 1, 2), 2f)).Join(t.TweenScale(2f, 2f)),
            };
            // A loop count of -1 never runs out, so the number of running tweens stays the same
            // however many frames are measured.
            tween.SetLoops(-1, LoopType.Yoyo);
        }
        _world.Step(1 / 60f);
    }

    [GlobalSetup(Target = nameof(MakeAndFinish))]
    public void SetUpEmpty()
    {
        _world = new World(new WorldOptions { LogToStandardError = false, Seed = 1 });
        for (int i = 0; i < 1000; i++) new GameObject($"o{i}");
    }

    [GlobalCleanup]
    public void CleanUp() => _world.Dispose();

    [Benchmark]
    public void Frame() => _world.Step(1 / 60f);

    /// <summary>Makes 1,000 tweens of the kind, each lasting one frame, and runs them to their end.</summary>
    [Benchmark]
    public void MakeAndFinish()
    {
        float sink = 0;
        foreach (GameObject go in _world.Scenes.ActiveScene.RootObjects)
        {
            Transform t = go.Transform;
            _ = Kind switch
            {
                "Position" => t.TweenPosition(Vector3.One, 0.01f),
                "Float" => Tween.To(() => sink, v => sink = v, 1f, 0.01f),
                "Punch" => t.PunchScale(new Vector3(0.25f), 0.01f),
                _ => (Tween)Tween.Sequence().Join(t.TweenPosition(Vector3.One, 0.01f)).Join(t.TweenScale(2f, 0.01f)),
            };
        }
        // One step is about 0.0167 s, longer than the 0.01 s tweens, so it carries them past their
        // end; a longer duration would leave tweens over for the next call.
        _world.Step(1 / 60f);
    }
}
