using System.Numerics;
using GateDash.Engine;
using GateDash.Engine.Tweens;
using GateDash.Engine.UI;

namespace VornGames;

/// <summary>
/// Animates a widget between a start and an end anchored position, scale and rotation, once or in a
/// loop, all three together. The rotation runs the other way: from <see cref="_endRot"/> to <see cref="_startRot"/>.
/// </summary>
public sealed class GenericTweenUI : Component
{
    private RectTransform? _rectTransform;
    private TweenSequence? _sequence;

    // Defaults written out: content sets these fields, code never does.
    [Edited] private bool _isIndependentFromTimeScale = false;
    [Edited] private float _animationTime = 1f;
    [Edited] private Ease _animationEase = Ease.Linear;
    [Edited] private bool _canLoop = false;
    [Edited] private int _loopCount = -1;
    [Edited] private LoopType _loopType = LoopType.Yoyo;
    [Edited] private bool _posChange = true;
    [Edited] private Vector2 _startPos = Vector2.Zero;
    [Edited] private Vector2 _endPos = Vector2.Zero;
    [Edited] private bool _scaleChange = false;
    [Edited] private Vector3 _startScale = Vector3.One;
    [Edited] private Vector3 _endScale = Vector3.One;
    [Edited] private bool _rotChange = false;
    [Edited] private Vector3 _startRot = Vector3.Zero;
    [Edited] private Vector3 _endRot = Vector3.Zero;

    /// <inheritdoc/>
    protected override void Awake() => _rectTransform = GetComponent<RectTransform>();

    /// <inheritdoc/>
    // The sequence is made with its tweens: one made earlier would start empty, and end at once,
    // in a tween phase that runs before this first frame.
    protected override void Start()
    {
        _sequence = Tween.Sequence().SetTarget(GameObject);
        if (_isIndependentFromTimeScale) _sequence.SetUpdate(true);
        if (_posChange)
        {
            RectTransform rect = _rectTransform!;
            _sequence.Join(Tween.To(() => rect.AnchoredPosition, v => rect.AnchoredPosition = v, _endPos, _animationTime)
                .From(_startPos).SetEase(_animationEase).SetTarget(GameObject));
        }
        if (_scaleChange)
            _sequence.Join(Transform.TweenScale(_endScale, _animationTime).From(_startScale).SetEase(_animationEase));
        if (_rotChange)
            _sequence.Join(Transform.TweenLocalRotation(_startRot, _animationTime).From(_endRot).SetEase(_animationEase));
        if (_canLoop) _sequence.SetLoops(_loopCount, _loopType);
    }

    /// <inheritdoc/>
    protected override void OnDestroy() => _sequence?.Kill();
}
