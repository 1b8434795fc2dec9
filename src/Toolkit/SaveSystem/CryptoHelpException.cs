namespace VornGames.SaveSystem;

/// <summary>Raised when an encrypted save file is refused: wrong password, damaged or altered.</summary>
public class CryptoHelpException : ApplicationException
{
    /// <summary>A failure described by <paramref name="msg"/>.</summary>
    public CryptoHelpException(string msg) : base(msg)
    {
    }
}
