using GateDash.Engine;

namespace GateDash.Game.Tests.Flow;

/// <summary>A build list of scenes made in code, one builder per build index.</summary>
internal sealed class CodeScenes(params Action<Scene>[] builders) : ISceneSource
{
    public int Count => builders.Length;
    public string PathOf(int buildIndex) => $"scenes/code{buildIndex}.scene.json";

    public void Populate(string path, Scene scene) =>
        builders[int.Parse(Path.GetFileName(path)["code".Length..].Split('.')[0])](scene);

    /// <summary>A scene holding one object with a component of type <typeparamref name="T"/>, set up by <paramref name="setup"/>.</summary>
    public static Action<Scene> With<T>(Action<T>? setup = null, string name = "flow") where T : Component => scene =>
    {
        var go = GameObject.CreateDormant(name);
        var c = go.AddComponent<T>();
        setup?.Invoke(c);
        scene.AddRootObject(go);
    };

    public static Action<Scene> Many(params Action<Scene>[] parts) => scene =>
    {
        foreach (var part in parts) part(scene);
    };
}
