using System.Numerics;
using GateDash.Engine;

namespace GateDash.Game.Flow;

/// <summary>
/// The app's lifecycle hub: scene start, game start, win, lose and scene end. Its lists live for the
/// whole run and outlive every scene, so each subscriber removes itself when disabled. A raise calls
/// the subscribers of that moment in subscription order; one without subscribers does nothing.
/// </summary>
public static class EventManager
{
    public static event Action? OnSceneStart;
    public static event Action? OnGameStart;
    public static event Action? OnWin;
    public static event Action? OnLose;
    public static event Action? OnSceneEnd;

    public static void SceneStartEvent() => OnSceneStart?.Invoke();
    public static void GameStartEvent() => OnGameStart?.Invoke();
    public static void WinEvent() => OnWin?.Invoke();
    public static void LoseEvent() => OnLose?.Invoke();
    public static void SceneEndEvent() => OnSceneEnd?.Invoke();

    /// <summary>Puts the object at the world origin with no rotation relative to its parent; scale and parent stay.</summary>
    public static void ResetTransform(Transform trans)
    {
        trans.Position = Vector3.Zero;
        trans.LocalRotation = Quaternion.Identity;
    }

    /// <summary>How many handlers the hub holds in all, for leak checks.</summary>
    public static int SubscriberCount =>
        Count(OnSceneStart) + Count(OnGameStart) + Count(OnWin) + Count(OnLose) + Count(OnSceneEnd);

    private static int Count(Delegate? d) => d?.GetInvocationList().Length ?? 0;
}
