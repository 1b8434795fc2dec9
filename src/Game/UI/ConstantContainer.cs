namespace GateDash.Game.UI;

/// <summary>Named constants of the presentation.</summary>
public static class ConstantContainer
{
    public static class CameraNames
    {
        public const string PLAY_CAM = "PlayCam";
        public const string WIN_CAM = "WinCam";
    }
}
