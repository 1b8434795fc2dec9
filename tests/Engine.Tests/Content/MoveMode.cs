/*
 * Supplies the enum for Mover's mode field, whose default is Walk, the zero value.
 */
namespace GateDash.Engine.Tests.Content;

internal enum MoveMode
{
    Walk,
    Run,
    Dash,
}
