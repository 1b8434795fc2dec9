using System.Numerics;
using GateDash.Engine;

namespace GateDash.Game.Flow;

/// <summary>
/// The app's lifecycle hub: scene start, game start, win, lose and scene end. Its lists belong to the
/// running world and outlive every scene, so each subscriber removes itself when disabled. A raise calls
/// the subscribers of that moment in subscription order; one without subscribers does nothing.
/// </summary>
public static class EventManager
{
    private static readonly WorldLocal<Action?> SceneStart = new(), GameStart = new(), Win = new(), Lose = new(), SceneEnd = new();

    public static event Action? OnSceneStart { add => SceneStart.Value += value; remove => SceneStart.Value -= value; }
    public static event Action? OnGameStart { add => GameStart.Value += value; remove => GameStart.Value -= value; }
    public static event Action? OnWin { add => Win.Value += value; remove => Win.Value -= value; }
    public static event Action? OnLose { add => Lose.Value += value; remove => Lose.Value -= value; }
    public static event Action? OnSceneEnd { add => SceneEnd.Value += value; remove => SceneEnd.Value -= value; }

    public static void SceneStartEvent() => SceneStart.Value?.Invoke();
    public static void GameStartEvent() => GameStart.Value?.Invoke();
    public static void WinEvent() => Win.Value?.Invoke();
    public static void LoseEvent() => Lose.Value?.Invoke();
    public static void SceneEndEvent() => SceneEnd.Value?.Invoke();

    /// <summary>Puts the object at the world origin with no rotation relative to its parent; scale and parent stay.</summary>
    public static void ResetTransform(Transform trans)
    {
        trans.Position = Vector3.Zero;
        trans.LocalRotation = Quaternion.Identity;
    }

    /// <summary>How many handlers the hub holds in all, for leak checks.</summary>
    public static int SubscriberCount =>
        Count(SceneStart.Value) + Count(GameStart.Value) + Count(Win.Value) + Count(Lose.Value) + Count(SceneEnd.Value);

    private static int Count(Delegate? d) => d?.GetInvocationList().Length ?? 0;
}
