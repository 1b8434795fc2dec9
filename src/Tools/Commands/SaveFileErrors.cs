using System.Security.Cryptography;
using VornGames.SaveSystem;

namespace GateDash.Tools.Commands;

/// <summary>
/// What a failed decryption means, in words: the save system's own message first where it has one
/// ("File destroyed", "File size mismatch"), then what most likely caused it.
/// </summary>
internal static class SaveFileErrors
{
    public const string DestroyedHint = "the file is damaged or the password is not the one it was saved with";

    public static string Explain(Exception e) => e switch
    {
        CryptoHelpException { Message: "File destroyed" } => $"File destroyed: {DestroyedHint}",
        CryptoHelpException { Message: "File size mismatch" } => "File size mismatch: the file is damaged (its content is not as long as it says)",
        CryptoHelpException => e.Message,
        EndOfStreamException => "not a save file: it is too short to hold a save's header (it may be a plain file, or cut off)",
        CryptographicException => "not a save file, or a damaged one: its encrypted part does not end where a save's does (it may be a plain file, or cut off)",
        _ => e.Message,
    };
}
