using System.Numerics;
using GateDash.Engine;
using GateDash.Engine.UI;

namespace VornGames.InputSystem;

/// <summary>
/// A floating on-screen joystick on a screen-space canvas: a press puts the knob and the base where
/// the screen is touched, a drag reports the unit direction from the press point to the pointer in
/// <see cref="joystickVector"/>, and the release puts both back and reports zero.
/// </summary>
public sealed class JoystickMovement : Component, IPointerDownHandler, IDragHandler, IPointerUpHandler
{
    private static readonly WorldLocal<JoystickMovement?> WorldInstance = new();

    /// <summary>The scene's joystick.</summary>
    public static JoystickMovement? Instance { get => WorldInstance.Value; set => WorldInstance.Value = value; }

    /// <summary>The knob that follows the pointer.</summary>
    [Edited] public GameObject? innerJoystick;
    /// <summary>The base the knob moves in.</summary>
    [Edited] public GameObject? outerJoystick;
    /// <summary>The unit direction from the press point to the pointer; zero while not pressed.</summary>
    public Vector2 joystickVector;
    /// <summary>A note for the scene's designer; the joystick does not read it.</summary>
    [Edited] public string description = "";
    /// <summary>Where the press began, in screen pixels.</summary>
    public Vector2 joystickTouchPos;
    /// <summary>Where the knob and the base rest between presses.</summary>
    public Vector2 joystickOriginalPos;
    /// <summary>How far the knob may move from the base's centre, in pixels.</summary>
    public float joystickRadius;
    /// <summary>Draw the knob and the base only while a finger is down, instead of at their rest place between presses.</summary>
    [Edited] public bool hideWhenReleased;

    /// <summary>Whether the joystick points anywhere.</summary>
    public bool IsMoving => MathF.Abs(joystickVector.Y) + MathF.Abs(joystickVector.X) != 0;

    /// <inheritdoc/>
    protected override void Awake()
    {
        if (Instance == null) Instance = this;
    }

    /// <inheritdoc/>
    protected override void Start()
    {
        Vector3 origin = outerJoystick!.Transform.Position;
        joystickOriginalPos = new Vector2(origin.X, origin.Y);
        float baseHeight = outerJoystick.GetComponent<RectTransform>()!.Rect.Height;
        joystickRadius = baseHeight * Transform.GetChild(0).LocalScale.X * 0.5f;
        if (hideWhenReleased) Show(false);
    }

    private void Show(bool shown)
    {
        outerJoystick!.SetActive(shown);
        innerJoystick!.SetActive(shown);
    }

    /// <summary>Puts the knob and the base where the screen is pressed.</summary>
    public void OnPointerDown(PointerEventData eventData)
    {
        var at = new Vector3(eventData.Position, 0f);
        // The base first, so that a knob placed inside the base ends where it is put.
        outerJoystick!.Transform.Position = at;
        innerJoystick!.Transform.Position = at;
        joystickTouchPos = eventData.Position;
        if (hideWhenReleased) Show(true);
    }

    /// <summary>Moves the knob towards the pointer, within the base, and updates <see cref="joystickVector"/>.</summary>
    public void OnDrag(PointerEventData eventData)
    {
        Vector2 offset = eventData.Position - joystickTouchPos;
        float distance = offset.Length();
        joystickVector = distance > 0f ? offset / distance : Vector2.Zero;
        Vector2 knob = joystickTouchPos + joystickVector * MathF.Min(distance, joystickRadius);
        innerJoystick!.Transform.Position = new Vector3(knob, 0f);
    }

    /// <summary>Puts the knob and the base back and reports zero.</summary>
    public void OnPointerUp(PointerEventData eventData)
    {
        joystickVector = Vector2.Zero;
        var rest = new Vector3(joystickOriginalPos, 0f);
        outerJoystick!.Transform.Position = rest;
        innerJoystick!.Transform.Position = rest;
        if (hideWhenReleased) Show(false);
    }
}
