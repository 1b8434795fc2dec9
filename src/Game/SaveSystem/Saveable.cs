using GateDash.Engine;

namespace VornGames.SaveSystem;

/// <summary>
/// A data asset that keeps its value in an encrypted file of its own in the data directory. The file
/// is named by encrypting the asset's name, so names stay hidden and the same from run to run; the
/// record goes through a temporary plain file beside it during a save or a load.
/// </summary>
public abstract class Saveable : DataAsset
{
    private static string? _password;

    protected string _filePath = "";
    protected string _tempFilePath = "";

    /// <summary>
    /// The one password of all save files: the save system's setting (content/assets/SaveSystemSettings.asset.json,
    /// overridden by GATEDASH_SAVE_PASSWORD). Hosts set it at start-up; otherwise it is read from the content beside the program.
    /// </summary>
    public static string Password
    {
        get => _password ??= SaveSystemSettings.Resolve(Path.Combine(AppContext.BaseDirectory, "content")).Password;
        set => _password = value;
    }

    public string FilePath => _filePath;

    protected override void OnEnable()
    {
        Initialize(Name);
        Load(ReadData);
    }

    protected abstract void ReadData(RecordReader reader);

    protected abstract void WriteData(RecordWriter writer);

    /// <summary>Works out the save file and temporary file paths; without a data directory both stay empty and nothing is saved.</summary>
    public void Initialize(string s)
    {
        string? dir = World.Current?.DataDirectory;
        if (dir is null) return;
        string name = TextEncryption.Encrypt(s, Password);
        _filePath = Path.Combine(dir, name);
        _tempFilePath = Path.Combine(dir, "temp" + name);
    }

    public void Save(Action<RecordWriter>? writeAction)
    {
        if (_filePath.Length == 0 || _tempFilePath.Length == 0) return;
        Directory.CreateDirectory(Path.GetDirectoryName(_filePath)!);
        using (var writer = new RecordWriter(new FileStream(_tempFilePath, FileMode.Create, FileAccess.Write, FileShare.None)))
            writeAction?.Invoke(writer);
        Log.Info("Saving..");
        Encryption.EncryptFile(_tempFilePath, _filePath, Password);
        File.Delete(_tempFilePath);
    }

    public void Load(Action<RecordReader>? readAction)
    {
        if (_filePath.Length == 0 || _tempFilePath.Length == 0 || !File.Exists(_filePath)) return;
        try
        {
            Encryption.DecryptFile(_filePath, _tempFilePath, Password);
        }
        catch (Exception e)
        {
            File.Delete(_filePath);
            Log.Warning("An error occured while decrypting the saved file for: " + Name + ". File is deleted."
                + string.Format("\nError: {0}", $"{e.GetType().Name}: {e.Message}"));
            File.Delete(_tempFilePath);
            return;
        }
        using (var reader = new RecordReader(new FileStream(_tempFilePath, FileMode.Open, FileAccess.Read, FileShare.Read)))
            readAction?.Invoke(reader);
        Log.Info("Loading...");
        File.Delete(_tempFilePath);
    }

    public void RemoveStoredFile()
    {
        if (_filePath.Length != 0 && File.Exists(_filePath)) File.Delete(_filePath);
    }
}
