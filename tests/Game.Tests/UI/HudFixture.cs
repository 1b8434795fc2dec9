using System.Numerics;
using GateDash.Engine;
using GateDash.Engine.UI;

namespace GateDash.Game.Tests.UI;

/// <summary>A world with a portrait screen and helpers to build widget trees in code and press on them.</summary>
public abstract class HudFixture : IDisposable
{
    protected HudFixture(ISceneSource? scenes = null, float screenWidth = 540, float screenHeight = 960)
    {
        World = new World(new WorldOptions { LogToStandardError = false, Seed = 1, Scenes = scenes });
        World.Input.SetScreenSize(screenWidth, screenHeight);
    }

    protected World World { get; }

    public virtual void Dispose() => World.Dispose();

    /// <summary>An overlay canvas object, dormant so that fields can be set before it comes to life with <see cref="Live"/>.</summary>
    protected static GameObject DormantCanvas(string name)
    {
        GameObject go = GameObject.CreateDormant(name);
        go.AddComponent<Canvas>();
        return go;
    }

    protected GameObject Live(GameObject dormant)
    {
        World.Scenes.ActiveScene.AddRootObject(dormant);
        return dormant;
    }

    protected static RectTransform Widget(string name, GameObject parent, Vector2 size, Vector2 anchored = default)
    {
        var go = GameObject.CreateDormant(name);
        go.Transform.SetParent(parent.Transform, worldPositionStays: false);
        RectTransform rt = go.AddComponent<RectTransform>();
        rt.sizeDelta = size;
        rt.AnchoredPosition = anchored;
        return rt;
    }

    protected static Button MakeButton(string name, GameObject parent, Vector2 anchored)
    {
        RectTransform rt = Widget(name, parent, new Vector2(220, 80), anchored);
        rt.GameObject.AddComponent<UIImage>();
        return rt.GameObject.AddComponent<Button>();
    }

    /// <summary>One frame with the pointer at <paramref name="at"/>, pressing (true) or releasing (false) the primary button.</summary>
    protected void Frame(Vector2 at = default, bool? press = null)
    {
        World.Input.BeginFrame();
        World.Input.MovePointer(at);
        if (press == true) World.Input.PressButton(0);
        if (press == false) World.Input.ReleaseButton(0);
        World.Step(1 / 60f);
    }

    /// <summary>A press and release over the middle of the button, one frame each.</summary>
    protected void Click(Button button)
    {
        Vector2 centre = button.RectTransform.ScreenRect.Center;
        Frame(centre, press: true);
        Frame(centre, press: false);
    }
}
