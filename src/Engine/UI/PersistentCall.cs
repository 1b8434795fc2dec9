namespace GateDash.Engine.UI;

/// <summary>A handler written in content: a method of a component, called by name.</summary>
public sealed class PersistentCall
{
    public Component? target;
    public string method = "";
}
