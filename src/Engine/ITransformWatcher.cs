namespace GateDash.Engine;

/// <summary>Hears of every local change of a transform it watches, and so of every move of what lies below it.</summary>
internal interface ITransformWatcher
{
    void Moved(Transform transform);
}
