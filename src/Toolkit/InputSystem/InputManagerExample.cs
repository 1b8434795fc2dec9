using System.Collections;
using System.Globalization;
using System.Numerics;
using GateDash.Engine;

namespace VornGames.InputSystem;

/// <summary>
/// Swipe and tap detection, lane moves and hold-to-move for touch games. <see cref="DetectSwipe"/>
/// runs every frame; the five flags it sets stay set until its next pass, so every component sees
/// them for exactly one frame whatever the order in which components run.
/// </summary>
public sealed class InputManagerExample : Component
{
    private const float SwipeThreshold = 100f;

    private static readonly WorldLocal<InputManagerExample?> WorldInstance = new();

    /// <summary>The scene's input manager, the first to wake.</summary>
    public static InputManagerExample? Instance { get => WorldInstance.Value; set => WorldInstance.Value = value; }

    private static readonly WorldLocal<bool> TapFlag = new(), SwipeLeftFlag = new(), SwipeRightFlag = new(), SwipeUpFlag = new(), SwipeDownFlag = new();

    /// <summary>A press ended this frame without moving far enough to be a swipe.</summary>
    public static bool Tap { get => TapFlag.Value; set => TapFlag.Value = value; }
    /// <summary>A swipe to the left ended this frame.</summary>
    public static bool SwipeLeft { get => SwipeLeftFlag.Value; set => SwipeLeftFlag.Value = value; }
    /// <summary>A swipe to the right ended this frame.</summary>
    public static bool SwipeRight { get => SwipeRightFlag.Value; set => SwipeRightFlag.Value = value; }
    /// <summary>An upward swipe ended this frame.</summary>
    public static bool SwipeUp { get => SwipeUpFlag.Value; set => SwipeUpFlag.Value = value; }
    /// <summary>A downward swipe ended this frame.</summary>
    public static bool SwipeDown { get => SwipeDownFlag.Value; set => SwipeDownFlag.Value = value; }

    /// <summary>Whether a press is being followed.</summary>
    public bool isTrackingPress;
    /// <summary>Where the followed press began, in screen pixels.</summary>
    public Vector2 startTouch;
    /// <summary>How far the followed press has moved from where it began.</summary>
    public Vector2 swipeDelta;
    /// <summary>The lane the lane moves have reached: negative to the left, positive to the right.</summary>
    public int swipeCount;
    /// <summary>Whether a lane move is under way.</summary>
    public bool isMoving;
    private float _lastTouchedX;

    private InputState Input => World.Input;

    /// <inheritdoc/>
    protected override void Awake()
    {
        if (Instance == null) Instance = this;
    }

    /// <inheritdoc/>
    protected override void Update() => DetectSwipe();

    /// <summary>One pass: a press starts a swipe, which is recognised while the finger is still down, once it passes 100 pixels.</summary>
    public void DetectSwipe()
    {
        Tap = SwipeLeft = SwipeRight = SwipeUp = SwipeDown = false;
        InputState input = Input;

        if (input.GetMouseButtonDown(0))
        {
            Tap = true;
            isTrackingPress = true;
            startTouch = input.PointerPosition;
        }
        else if (input.GetMouseButtonUp(0))
        {
            isTrackingPress = false;
            Reset();
        }

        if (input.TouchCount > 0)
        {
            Touch first = input.GetTouch(0);
            if (first.Phase == TouchPhase.Began)
            {
                Tap = true;
                isTrackingPress = true;
                startTouch = first.Position;
            }
            else if (first.Phase is TouchPhase.Ended or TouchPhase.Canceled)
            {
                Reset();
            }
        }

        // The offset follows the primary pointer only; on a touch screen it tracks the first touch.
        swipeDelta = Vector2.Zero;
        if (isTrackingPress && input.GetMouseButton(0)) swipeDelta = input.PointerPosition - startTouch;

        if (swipeDelta.Length() > SwipeThreshold)
        {
            float x = swipeDelta.X, y = swipeDelta.Y;
            if (MathF.Abs(x) > MathF.Abs(y))
            {
                if (x < 0) SwipeLeft = true;
                else SwipeRight = true;
            }
            else
            {
                if (y < 0) SwipeDown = true;
                else SwipeUp = true;
            }
            Reset();
        }
    }

    /// <summary>Stops following the press.</summary>
    public void Reset()
    {
        swipeDelta = Vector2.Zero;
        startTouch = Vector2.Zero;
        isTrackingPress = false;
    }

    /// <summary>
    /// Starts a lane move of <paramref name="unitDistance"/> along x on a horizontal swipe of this frame,
    /// within <paramref name="leftSwipeLimit"/> lanes to the left and <paramref name="rightSwipeLimit"/> to the right.
    /// </summary>
    public void SwipeToMoveInput(Transform playerPosition, float unitDistance, float duration, int leftSwipeLimit, int rightSwipeLimit)
    {
        if (isMoving) return;
        if (SwipeRight)
        {
            if (swipeCount >= Math.Abs(rightSwipeLimit)) return;
            swipeCount++;
            StartRoutine(MoveHorizontalRoutine(playerPosition, duration, new Vector3(1, 0, 0) * unitDistance));
        }
        if (SwipeLeft && swipeCount > -Math.Abs(leftSwipeLimit))
        {
            swipeCount--;
            StartRoutine(MoveHorizontalRoutine(playerPosition, duration, new Vector3(-1, 0, 0) * unitDistance));
        }
    }

    /// <summary>
    /// Moves x from the start towards start + <paramref name="direction"/> over <paramref name="totalDuration"/>.
    /// The last step taken is the last fraction below 1, so the object stops just short of the target.
    /// </summary>
    public IEnumerator MoveHorizontalRoutine(Transform playerTransform, float totalDuration, Vector3 direction)
    {
        Vector3 start = playerTransform.Position;
        Vector3 target = start + direction;
        float elapsed = 0f;
        while (elapsed < totalDuration)
        {
            isMoving = true;
            float x = start.X + (target.X - start.X) * Math.Clamp(elapsed / totalDuration, 0f, 1f);
            Log.Info(string.Format(CultureInfo.InvariantCulture, "target X : {0}", x));
            Vector3 current = playerTransform.Position;
            playerTransform.Position = new Vector3(x, current.Y, current.Z);
            elapsed += Time.DeltaTime;
            yield return null;
        }
        isMoving = false;
    }

    /// <summary>The position the transform should take this frame when held and dragged sideways; it does not move the transform.</summary>
    public Vector3 HoldToMoveHorizontalInput(Transform playerTransform, float minX, float maxX, float xSpeed)
    {
        InputState input = Input;
        float a = 0f;
        if (input.TouchCount > 0)
        {
            Touch first = input.GetTouch(0);
            switch (first.Phase)
            {
                case TouchPhase.Began:
                    _lastTouchedX = first.Position.X;
                    break;
                case TouchPhase.Moved:
                    a = (first.Position.X - _lastTouchedX) * 5f / input.ScreenWidth;
                    _lastTouchedX = first.Position.X;
                    break;
            }
        }
        else if (input.GetMouseButton(0))
        {
            a = input.GetAxis("Mouse X");
        }
        Vector3 p = playerTransform.Position;
        return new Vector3(Clamp(p.X + a * xSpeed * Time.DeltaTime, minX, maxX), p.Y, p.Z);
    }

    // Tolerates limits given the wrong way round, as an editor may set them.
    private static float Clamp(float value, float min, float max) => value < min ? min : value > max ? max : value;
}
