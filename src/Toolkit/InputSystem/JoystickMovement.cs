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

    public static JoystickMovement? Instance { get => WorldInstance.Value; set => WorldInstance.Value = value; }

    [Edited] public GameObject? innerJoystick;
    [Edited] public GameObject? outerJoystick;
    public Vector2 joystickVector;
    [Edited] public string description = "";
    public Vector2 joystickTouchPos;
    public Vector2 joystickOriginalPos;
    public float joystickRadius;

    public bool IsMoving => MathF.Abs(joystickVector.Y) + MathF.Abs(joystickVector.X) != 0;

    protected override void Awake()
    {
        if (Instance == null) Instance = this;
    }

    protected override void Start()
    {
        Vector3 origin = outerJoystick!.Transform.Position;
        joystickOriginalPos = new Vector2(origin.X, origin.Y);
        float baseHeight = outerJoystick.GetComponent<RectTransform>()!.Rect.Height;
        joystickRadius = baseHeight * Transform.GetChild(0).LocalScale.X * 0.5f;
    }

    public void OnPointerDown(PointerEventData eventData)
    {
        var at = new Vector3(eventData.Position, 0f);
        // The base first, so that a knob placed inside the base ends where it is put.
        outerJoystick!.Transform.Position = at;
        innerJoystick!.Transform.Position = at;
        joystickTouchPos = eventData.Position;
    }

    public void OnDrag(PointerEventData eventData)
    {
        Vector2 offset = eventData.Position - joystickTouchPos;
        float distance = offset.Length();
        joystickVector = distance > 0f ? offset / distance : Vector2.Zero;
        Vector2 knob = joystickTouchPos + joystickVector * MathF.Min(distance, joystickRadius);
        innerJoystick!.Transform.Position = new Vector3(knob, 0f);
    }

    public void OnPointerUp(PointerEventData eventData)
    {
        joystickVector = Vector2.Zero;
        var rest = new Vector3(joystickOriginalPos, 0f);
        outerJoystick!.Transform.Position = rest;
        innerJoystick!.Transform.Position = rest;
    }
}
