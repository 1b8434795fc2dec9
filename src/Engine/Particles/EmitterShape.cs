namespace GateDash.Engine.Particles;

/// <summary>Where particles appear and which way they fly.</summary>
public enum EmitterShape
{
    /// <summary>Anywhere inside a sphere of the effect's radius, flying outwards in every direction.</summary>
    Sphere,

    /// <summary>On a disc of the effect's radius across the object's forward (+z) axis, flying forwards and spreading by up to the effect's angle at the disc's rim.</summary>
    Cone,
}
