namespace GateDash.Engine;

/// <summary>Where scenes come from: the build list and a way to fill a scene from its path.</summary>
public interface ISceneSource
{
    /// <summary>Number of scenes in the build.</summary>
    int Count { get; }

    /// <summary>The path of the scene at a build index in [0, Count).</summary>
    string PathOf(int buildIndex);

    /// <summary>
    /// Creates the scene's objects as roots of <paramref name="scene"/>, which is not yet loaded, so
    /// nothing runs. Throws with a message naming the file and the problem when the scene is bad.
    /// </summary>
    void Populate(string path, Scene scene);
}
