using GateDash.Desktop.Hosting;
using VornGames.SaveSystem;

namespace StarterGame;

public static class Program
{
    public static int Main(string[] args) => GameHost.Run(args, new GameHostOptions
    {
        Title = "StarterGame",
        Description = "a cube that spins and counts its turns.",
        ContentFolder = "content",
        Width = 960,
        Height = 540,
        // Save files are encrypted with the password of the content's save system settings.
        ContentOpened = content => Saveable.Password = SaveSystemSettings.Resolve(content.Root).Password,
    });
}
