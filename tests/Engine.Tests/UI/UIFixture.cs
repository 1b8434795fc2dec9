/*
 * Gives each UI test its own world and short ways to build a canvas, hang widgets under it and
 * feed it pointer input. The world is made in a field initialiser, before any derived constructor
 * body runs, so subclasses can build their widgets in their constructors. xUnit calls Dispose
 * after each test.
 */
using System.Numerics;
using GateDash.Engine.UI;

namespace GateDash.Engine.Tests.UI;

/// <summary>A world with a 540 × 960 screen and helpers to build widget trees in code.</summary>
public abstract class UIFixture : IDisposable
{
    protected readonly World World = new(new WorldOptions { LogToStandardError = false, Seed = 1 });

    protected UIFixture() => World.Input.SetScreenSize(540, 960);

    public void Dispose() => World.Dispose();

    protected static Canvas MakeCanvas(string name = "canvas", int sortingOrder = 0)
    {
        var go = new GameObject(name);
        go.AddComponent<RectTransform>();
        Canvas canvas = go.AddComponent<Canvas>();
        canvas.sortingOrder = sortingOrder;
        return canvas;
    }

    protected static RectTransform MakeWidget(string name, Component parent, Vector2 size, Vector2 anchored = default,
        Vector2? anchorMin = null, Vector2? anchorMax = null, Vector2? pivot = null)
    {
        var go = new GameObject(name);
        go.Transform.SetParent(parent.Transform, worldPositionStays: false);
        RectTransform rt = go.AddComponent<RectTransform>();
        rt.anchorMin = anchorMin ?? new Vector2(0.5f, 0.5f);
        // With no anchorMax both anchors coincide, and the widget's size is then exactly
        // sizeDelta. By default it sits in the middle of its parent, moved by the anchored offset.
        rt.anchorMax = anchorMax ?? rt.anchorMin;
        rt.pivot = pivot ?? new Vector2(0.5f, 0.5f);
        rt.sizeDelta = size;
        rt.AnchoredPosition = anchored;
        return rt;
    }

    protected static T AddWidget<T>(string name, Component parent, Vector2 size, Vector2 anchored = default) where T : Component =>
        MakeWidget(name, parent, size, anchored).GameObject.AddComponent<T>();

    /// <summary>Runs one frame with the pointer at <paramref name="at"/>, pressing or releasing the primary button.</summary>
    protected void Pointer(Vector2 at, bool? press = null)
    {
        // BeginFrame has to come before the input, and Step after it, so that the world sees
        // exactly this call's changes. With press left null the button keeps its state, which is
        // how a press followed by plain moves becomes a drag.
        World.Input.BeginFrame();
        World.Input.MovePointer(at);
        if (press == true) World.Input.PressButton(0);
        if (press == false) World.Input.ReleaseButton(0);
        World.Step(1 / 60f);
    }

    /// <summary>
    /// Compares the distance between the points, not each coordinate on its own.
    /// </summary>
    protected static void AssertNear(Vector2 expected, Vector2 actual, float tolerance = 1e-3f) =>
        Assert.True(Vector2.Distance(expected, actual) <= tolerance, $"expected {expected}, got {actual}");
}
