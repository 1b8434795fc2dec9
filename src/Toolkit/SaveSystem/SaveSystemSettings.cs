using System.Text.Json;
using GateDash.Engine;

namespace VornGames.SaveSystem;

/// <summary>
/// The save system's settings: the one password that encrypts every save file and its name.
/// It lives in a data asset, and the environment variable <see cref="PasswordVariable"/>, when set
/// and non-empty, overrides it so that a build can carry its own password. Never log or print it.
/// </summary>
public sealed class SaveSystemSettings : DataAsset
{
    /// <summary>Where the settings asset lives in the content folder.</summary>
    public const string AssetPath = "assets/SaveSystemSettings.asset.json";
    /// <summary>The environment variable whose value, when set and not empty, replaces the asset's password.</summary>
    public const string PasswordVariable = "GATEDASH_SAVE_PASSWORD";

    /// <summary>The password of every save file.</summary>
    [Edited] public string Password = "";

    /// <summary>Reads the settings asset under <paramref name="contentDir"/> and applies the environment override.</summary>
    /// <exception cref="FileNotFoundException">The asset file is missing.</exception>
    /// <exception cref="InvalidDataException">The asset file is not a settings object with a non-empty string "Password".</exception>
    public static SaveSystemSettings Resolve(string contentDir)
    {
        var path = Path.Combine(contentDir, AssetPath);
        if (!File.Exists(path))
        {
            throw new FileNotFoundException($"{path}: save system settings not found", path);
        }

        var settings = new SaveSystemSettings { Password = ReadPassword(path) };
        var overridden = Environment.GetEnvironmentVariable(PasswordVariable);
        if (!string.IsNullOrEmpty(overridden))
        {
            settings.Password = overridden;
        }
        if (settings.Password.Length == 0)
        {
            throw new InvalidDataException($"{path}: \"{nameof(Password)}\" is empty; the save system needs a password");
        }
        return settings;
    }

    private static string ReadPassword(string path)
    {
        try
        {
            using var stream = File.OpenRead(path);
            using var document = JsonDocument.Parse(stream);
            if (document.RootElement.ValueKind == JsonValueKind.Object
                && document.RootElement.TryGetProperty(nameof(Password), out var password)
                && password.ValueKind == JsonValueKind.String)
            {
                return password.GetString()!;
            }
        }
        catch (JsonException e)
        {
            throw new InvalidDataException($"{path}: not valid JSON ({e.Message})", e);
        }
        throw new InvalidDataException($"{path}: no string field \"{nameof(Password)}\"");
    }
}
