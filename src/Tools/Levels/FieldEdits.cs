using GateDash.Engine;

namespace GateDash.Tools.Levels;

/// <summary>Sets a component's or asset's edited fields by their names, private ones included, as the content reader does.</summary>
public static class FieldEdits
{
    public static T Edit<T>(this T target, string field, object? value) where T : class
    {
        EditedField edited = TypeModel.Of(target.GetType()).Find(field)
            ?? throw new ArgumentException($"{target.GetType().Name} has no edited field '{field}'");
        edited.Set(target, value);
        return target;
    }
}
