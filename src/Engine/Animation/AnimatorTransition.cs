namespace GateDash.Engine.Animation;

/// <summary>
/// A move from state <see cref="from"/> ("" means from any state) to state <see cref="to"/>. It fires when
/// its <see cref="trigger"/> is set (when it names one) and, with <see cref="hasExitTime"/>, once the state
/// has played <see cref="exitTime"/> times its clip's length (1: the clip's end). A transition with
/// neither a trigger nor an exit time never fires.
/// </summary>
public sealed record AnimatorTransition
{
    public string from = "";
    public string to = "";
    public string trigger = "";
    public bool hasExitTime;
    public float exitTime = 1f;
}
