using System.Collections;
using System.Numerics;
using GateDash.Engine;
using GateDash.Engine.Rendering;
using GateDash.Engine.Tweens;
using GateDash.Game.Flow;

namespace GateDash.Game.UI;

/// <summary>
/// The end-of-level camera shot: on a win the main camera glides towards the win focus point looking
/// at it and circles it for three seconds; on a loss it glides to the lose focus point turning towards
/// +z and holds for two. Then the end screen is asked for and time stops. Without a main camera or
/// the focus point the shot is skipped and the end screen still comes, when the shot would have ended.
/// </summary>
public sealed class CameraManager : Component
{
    [Edited] internal GameEvents? gameEventsSO;
    [Edited] internal GameObject? onWinFocusPoint;
    [Edited] internal GameObject? onLoseFocusPoint;
    [Edited] internal float winCamDistancePercent = 0.8f;
    [Edited] internal float loseCamDistancePercent = 1f;

    private bool bDidWin;

    // Glide, then circling (win) or hold (loss), with the defaults.
    private const float WinShotSeconds = 1f + 3f;
    private const float LoseShotSeconds = 1f + 2f;

    protected override void Awake()
    {
        if (gameEventsSO == null) return;
        gameEventsSO.OnGameWin += GameEventsSO_OnGameWinHandler;
        gameEventsSO.OnGameLose += GameEventsSO_OnGameLoseHandler;
    }

    protected override void OnDestroy()
    {
        if (gameEventsSO == null) return;
        gameEventsSO.OnGameWin -= GameEventsSO_OnGameWinHandler;
        gameEventsSO.OnGameLose -= GameEventsSO_OnGameLoseHandler;
    }

    public void GameEventsSO_OnGameWinHandler()
    {
        bDidWin = true;
        Camera? cam = Camera.Main;
        if (cam is null || onWinFocusPoint is null)
        {
            SkipShot(cam is null ? "no main camera" : "no win focus point", WinShotSeconds);
            return;
        }
        Vector3 p = cam.Transform.Position;
        Vector3 focus = onWinFocusPoint.Transform.Position;
        Vector3 target = p + (focus - p) * Math.Clamp(winCamDistancePercent, 0f, 1f);
        cam.Transform.TweenPosition(target, 1f)
            .OnUpdate(() => cam.Transform.LookAt(onWinFocusPoint.Transform.Position, Vector3.UnitY))
            .OnComplete(() => StartRoutine(CO_RotateCamera(cam)));
    }

    public void GameEventsSO_OnGameLoseHandler()
    {
        Camera? cam = Camera.Main;
        if (cam is null || onLoseFocusPoint is null)
        {
            SkipShot(cam is null ? "no main camera" : "no lose focus point", LoseShotSeconds);
            return;
        }
        Vector3 p = cam.Transform.Position;
        Vector3 target = p + (onLoseFocusPoint.Transform.Position - p) * Math.Clamp(loseCamDistancePercent, 0f, 1f);
        cam.Transform.TweenPosition(target, 1f)
            .OnUpdate(() =>
            {
                float k = Math.Clamp(Time.DeltaTime, 0f, 1f);
                Vector3 forward = cam.Transform.Forward;
                cam.Transform.Forward = forward + (Vector3.UnitZ - forward) * k;
            })
            .OnComplete(() => Invoke(nameof(NotifyUI), 2f));
    }

    /// <summary>Circles the focus point by a growing angle each frame (up to one degree a frame), then asks for the end screen.</summary>
    public IEnumerator CO_RotateCamera(Camera cam)
    {
        float t = 0f;
        const float dur = 3f;
        do
        {
            t += Time.DeltaTime;
            float angle = Math.Clamp(t / dur, 0f, 1f);
            if (cam && onWinFocusPoint) cam.Transform.RotateAround(onWinFocusPoint.Transform.Position, Vector3.UnitY, angle);
            yield return WaitForEndOfFrame.Instance;
        }
        while (t <= dur);
        NotifyUI();
    }

    /// <summary>
    /// A level without the camera or the focus point still ends: the shot is left out, and the end
    /// screen comes when the shot would have ended, so the level keeps its pace.
    /// </summary>
    private void SkipShot(string missing, float seconds)
    {
        Log.Warning($"{GameObject.Name}: {missing}; the end screen shows without the camera shot");
        Invoke(nameof(NotifyUI), seconds);
    }

    public void NotifyUI()
    {
        gameEventsSO?.OnShowGameOverUIEvent(bDidWin);
        Time.TimeScale = 0f;
    }
}
