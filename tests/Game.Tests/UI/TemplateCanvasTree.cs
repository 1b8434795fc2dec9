/*
 * Builds the canvas hierarchy that UI tests hand to the manager, and finds objects in it by child
 * position. The nested calls create the leaves first, and each parent then adopts its children in
 * argument order, so the order of arguments is the index a path uses. Moving or inserting a node
 * shifts the paths of the siblings after it.
 */
using GateDash.Engine;
using GateDash.Engine.UI;

namespace GateDash.Game.Tests.UI;

/// <summary>The template's canvas tree, built in code with every part at the child position the canvas manager expects.</summary>
internal static class TemplateCanvasTree
{
    public static GameObject Build()
    {
        GameObject root = Node("GameCanvas", Node("LogoCanvas"), Node("LoadingCanvas"), Node("InGameCanvas",
            Node("NonRestricted",
                Node("Backgrounds", Node("WinBackground"), Node("LoseBackground"), Node("LevelEndBackground"),
                    Node("StoreBackground"), Node("UnlockedItemBackground"), Node("BannerBackground")),
                Node("Bar", ButtonNode("StoreOpen"), ButtonNode("StoreClose"), ButtonNode("Restart"), ButtonNode("SkipLevel"),
                    Node("SettingsTab", Node("Icon"), ButtonNode("Settings"))),
                Node("Coins", Node("Icon"), TextNode("CoinText"))),
            Node("Restricted",
                Node("PreGame", ButtonNode("StartFull"), ButtonNode("StartSmall"), Node("PreGameTutorial")),
                Node("InGame", Node("Progress"), Node("HealthBar")),
                Node("EndGame", Node("Win", ButtonNode("Next")), Node("Lose", ButtonNode("Retry")), Node("Unlocked", Node("Item"))),
                Node("Store"),
                Node("Tutorial"),
                Node("Level", Node("Label", Node("Hash"), TextNode("LevelText"))))));
        root.AddComponent<Canvas>();
        return root;
    }

    /// <summary>The object at a path of child positions below <paramref name="root"/>.</summary>
    public static GameObject At(GameObject root, params int[] path)
    {
        // Path 2, 1, 2, 0 goes through InGameCanvas, Restricted and EndGame to Win; an empty path
        // gives the root itself.
        Transform t = root.Transform;
        foreach (int i in path) t = t.GetChild(i);
        return t.GameObject;
    }

    private static GameObject Node(string name, params GameObject[] children)
    {
        // Nodes stay dormant so that a test can still alter the tree before it adds the root to a
        // scene.
        var go = GameObject.CreateDormant(name);
        go.AddComponent<RectTransform>();
        // The first argument becomes child 0. Without keeping the world position, a child's local
        // values stay as they were created.
        foreach (GameObject child in children) child.Transform.SetParent(go.Transform, worldPositionStays: false);
        return go;
    }

    private static GameObject ButtonNode(string name)
    {
        GameObject go = Node(name);
        go.AddComponent<UIImage>();
        go.AddComponent<Button>();
        return go;
    }

    private static GameObject TextNode(string name)
    {
        GameObject go = Node(name);
        go.AddComponent<Text>();
        return go;
    }
}
