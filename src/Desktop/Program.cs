using GateDash.Desktop.Hosting;
using GateDash.Editor;
using GateDash.Engine;
using GateDash.Engine.Audio;
using GateDash.Game.Audio;
using GateDash.Game.Autoplay;
using GateDash.Game.Feel;
using GateDash.Game.Flow;
using GateDash.Game.Menus;
using GateDash.Game.Social;
using GateDash.Game.UI;
using VornGames.SaveSystem;

namespace GateDash.Desktop;

/// <summary>The game's executable: the desktop host with GateDash's content, settings, sounds and built-in player, on this (the main) thread.</summary>
public static class Program
{
    /// <summary>What the host is told about GateDash.</summary>
    public static GameHostOptions Options { get; } = new()
    {
        Title = "GateDash",
        Description = """
            defend the gate, dash the car through the zombies.

            Example (a headless run of 600 frames steered by the built-in player, with its own data directory):
              dotnet run --project src/Desktop -- --headless --autoplay --frames 600 --data-dir /tmp/gatedash-try
            """,
        Width = GameSettings.DefaultWindowWidth,
        Height = GameSettings.DefaultWindowHeight,
        Autoplayer = () => new Autoplayer(),
        // The saves of this content are those of its own password, not of the copy beside the program.
        ContentOpened = content => Saveable.Password = SaveSystemSettings.Resolve(content.Root).Password,
        Settings = world => new StoredSettings(world),
        Started = Start,
        FirstSceneLoaded = StoreLevelOf,
        ShowLoadError = failure => LoadErrorScreen.Show(failure),
        SoundToggled = SoundNotice.Show,
        FocusChanged = FocusChanged,
        EditorHelp = "Open the level editor on a level recipe (levels/NAME.level.json) or the name of a new level",
        Editor = OpenEditor,
    };

    public const int EditorWindowWidth = 1200, EditorWindowHeight = 800;

    public static int Main(string[] args) => GameHost.Run(args, Options);

    /// <summary>
    /// Tells the social SDK stand-in, as the SDK would when it hides the game: the level pauses through
    /// the game's hide-game path.
    /// </summary>
    private static void FocusChanged(World world, bool shown)
    {
        if (SocialSdk.Current is not LocalSocialSdk sdk) return;
        world.Log.Info(shown ? "Window: back in focus, the game goes on" : "Window: lost focus or minimised, the game pauses");
        sdk.SetGameShown(shown);
    }

    /// <summary>
    /// A level scene started on its own (<c>--scene</c>) stores its level as if the player had reached it,
    /// so that it shows and logs its own number and NEXT goes on to the level after it. A stored level
    /// that already plays this scene (a later round of the levels) is kept.
    /// </summary>
    private static void StoreLevelOf(World world, Scene scene)
    {
        int levels = world.Scenes.SceneCountInBuild - 2;
        if (scene.BuildIndex < 2 || levels < 1) return;
        int level = scene.BuildIndex - 1;
        if ((PreferenceManager.CurrentLevel() - 1) % levels + 1 != level) PreferenceManager.SetCurrentLevel(level);
    }

    /// <summary>The level editor runs on a copy of the content, so a try or a check never touches the real one.</summary>
    private static HostEditor OpenEditor(string level, string contentFolder)
    {
        EditorWorkspace workspace = EditorWorkspace.Create(contentFolder, level);
        return new HostEditor(workspace.ContentRoot, EditorWorkspace.EditorScene, EditorWindowWidth, EditorWindowHeight, workspace);
    }

    private static void Start(World world, HostStart start)
    {
        GameSettings.Load(world.Preferences).ApplyAudio(world.GetSystem<AudioSystem>());
        world.GetSystem<FeelSwitch>().EffectsEnabled = start.Effects;
        // Every sound is synthesised on a worker while the window opens and the first scene loads; the
        // first sound asked for waits for the bank, so none stalls a frame later.
        _ = Task.Run(() => SoundBank.Shared);
    }
}
