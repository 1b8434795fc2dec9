using System.Collections;
using System.Numerics;
using GateDash.Engine;
using VornGames.InputSystem;
using EngineLog = GateDash.Engine.Log;
using MainCamera = GateDash.Engine.Rendering.Camera;

namespace VornGames;

/// <summary>
/// The template's general helpers: a delayed call hosted by the game manager, rich-text wrappers for
/// text labels, log wrappers, the cached main camera, and the entry points of the touch input helpers.
/// </summary>
public static class VornUtility
{
    private const float Rad2Deg = 57.29578f;
    private const float Deg2Rad = 0.017453292f;

    private static readonly WorldLocal<MainCamera?> CachedCamera = new();

    private static MainCamera? _camera { get => CachedCamera.Value; set => CachedCamera.Value = value; }

    /// <summary>The scene's main camera, cached until it goes away.</summary>
    public static MainCamera? Camera
    {
        get
        {
            if (_camera == null) _camera = MainCamera.Main;
            return _camera;
        }
    }

    private static readonly WorldLocal<Component?> WorldDelayHost = new();

    /// <summary>
    /// The component of the running world whose routines carry <see cref="FunctionDelayer"/>'s calls: the
    /// game's manager sets itself here. The calls end with it.
    /// </summary>
    public static Component? DelayHost { get => WorldDelayHost.Value; set => WorldDelayHost.Value = value; }

    /// <summary>
    /// Calls <paramref name="funtionToDelay"/> once after <paramref name="delayDuration"/> seconds of game
    /// time, from a routine of <see cref="DelayHost"/>; without one nothing is ever called.
    /// </summary>
    public static void FunctionDelayer(Action funtionToDelay, float delayDuration)
    {
        Component? host = DelayHost;
        if (host == null) return;
        host!.StartRoutine(CO_FunctionDelayer(funtionToDelay, delayDuration));
    }

    private static IEnumerator CO_FunctionDelayer(Action funtionToDelay, float delayDuration)
    {
        yield return new WaitForSeconds(delayDuration);
        funtionToDelay();
    }

    /// <summary>Colour markup of text labels; the opening tag is followed by one space.</summary>
    public static string Color(string myString, string color) => "<color=" + color + "> " + myString + "</color>";

    /// <summary>Bold markup of text labels.</summary>
    public static string Bold(string myString) => "<b>" + myString + "</b>";

    /// <summary>Italic markup of text labels.</summary>
    public static string Italic(string myString) => "<i>" + myString + "</i>";

    /// <summary>An information line about <paramref name="myObj"/>, through <see cref="DoLog"/>.</summary>
    public static void Log(object? myObj, object? msg) => DoLog(EngineLog.Info, "", myObj, msg);

    /// <summary>A success line about <paramref name="myObj"/>, through <see cref="DoLog"/>.</summary>
    public static void LogSuccess(object? myObj, object? msg) => DoLog(EngineLog.Info, Color("♥ ♥ ", "green"), myObj, msg);

    /// <summary>An error line about <paramref name="myObj"/>, through <see cref="DoLog"/>.</summary>
    public static void LogError(object? myObj, object? msg) => DoLog(EngineLog.Error, Color("⁉ ", "red"), myObj, msg);

    /// <summary>
    /// The one sink of the log wrappers. The template ships with its logging switched off here, so
    /// calls left in game code cost a string and write nothing.
    /// </summary>
    public static void DoLog(Action<string> LogMethod, string prefix, object? obj, object? msg)
    {
    }

    /// <summary>
    /// The joystick's direction in the world's horizontal plane (x to world x, y to world z), turned by
    /// the main camera's heading; with <paramref name="canRotate"/> the transform also faces it.
    /// Without a joystick it logs an error and returns zero.
    /// </summary>
    public static Vector2 VornJoystickInput(Transform playerTransform, bool canRotate)
    {
        JoystickMovement? joystick = JoystickMovement.Instance;
        if (joystick == null)
        {
            EngineLog.Error("JoystickMovement is not assigned in inspector in Joystick prefab!! Please assign it");
            return Vector2.Zero;
        }
        float x = joystick!.joystickVector.X, y = joystick.joystickVector.Y;
        if (MathF.Abs(y) + MathF.Abs(x) == 0) return Vector2.Zero;
        float yaw = Camera is { } cam ? cam.Transform.EulerAngles.Y : 0f;
        float theta = (MathF.Atan2(y, x) * Rad2Deg - yaw) * Deg2Rad;
        if (canRotate) playerTransform.Forward = new Vector3(MathF.Cos(theta), 0, MathF.Sin(theta));
        return new Vector2(MathF.Cos(theta), MathF.Sin(theta));
    }

    /// <summary><see cref="InputManagerExample.HoldToMoveHorizontalInput"/> of the scene's input manager.</summary>
    public static Vector3 HoldToMoveHorizontalInput(Transform playerTransform, float minX, float maxX, float xSpeed) =>
        RequireInputManager().HoldToMoveHorizontalInput(playerTransform, minX, maxX, xSpeed);

    /// <summary><see cref="InputManagerExample.SwipeToMoveInput"/> of the scene's input manager.</summary>
    public static void SwipeToMoveInput(Transform playerTransform, float unitDistance, float duration, int leftSwipeLimit, int rightSwipeLimit) =>
        RequireInputManager().SwipeToMoveInput(playerTransform, unitDistance, duration, leftSwipeLimit, rightSwipeLimit);

    private static InputManagerExample RequireInputManager() =>
        InputManagerExample.Instance is { } manager && manager
            ? manager
            : throw new InvalidOperationException("No InputManagerExample in the scene");
}
