using System.Security.Cryptography;
using GateDash.Engine;
using GateDash.Engine.Content;

namespace VornGames.SaveSystem;

/// <summary>
/// A data asset that keeps its value in an encrypted file of its own in the data directory. The file
/// is named by encrypting the asset's name, so names stay hidden and the same from run to run; the
/// record goes through a temporary plain file beside it during a save or a load.
/// </summary>
public abstract class Saveable : DataAsset
{
    /// <summary>Longest file name the file systems we run on take (ext4, NTFS, APFS: 255).</summary>
    public const int MaxFileNameLength = 255;

    private static string? _password;

    /// <summary>The save file; empty when nothing is saved.</summary>
    protected string _filePath = "";
    /// <summary>The plain temporary file a save or a load goes through; empty when nothing is saved.</summary>
    protected string _tempFilePath = "";

    /// <summary>
    /// The one password of all save files: the save system's setting in the content the game runs on
    /// (<see cref="SaveSystemSettings.AssetPath"/>, overridden by GATEDASH_SAVE_PASSWORD). The host sets it at
    /// start-up; until then it is read from the running world's content.
    /// </summary>
    /// <exception cref="InvalidOperationException">Not set, and no world with a content folder runs.</exception>
    public static string Password
    {
        get => _password ?? (World.Current?.Scenes.Source is ContentLibrary content
            ? SaveSystemSettings.Resolve(content.Root).Password
            : throw new InvalidOperationException("The save password is not set and no content folder is open"));
        set => _password = value;
    }

    /// <summary>The save file; empty when nothing is saved (no data directory, or a name too long).</summary>
    public string FilePath => _filePath;

    /// <inheritdoc/>
    protected override void OnEnable()
    {
        Initialize(Name);
        Load(ReadData);
    }

    /// <summary>Reads the asset's state from its record, the fields in the order <see cref="WriteData"/> wrote them.</summary>
    protected abstract void ReadData(RecordReader reader);

    /// <summary>Writes the asset's state into its record.</summary>
    protected abstract void WriteData(RecordWriter writer);

    /// <summary>
    /// Works out the save file and temporary file paths; without a data directory both stay empty and nothing
    /// is saved. So do they, with one error in the log, when the name gives a file name too long to create.
    /// </summary>
    public void Initialize(string s)
    {
        string? dir = World.Current?.DataDirectory;
        if (dir is null) return;
        string name = TextEncryption.Encrypt(s, Password);
        // The save is written through a sibling temporary file, whose name is the longest of the three.
        if (name.Length + AtomicFile.TemporarySuffixLength > MaxFileNameLength)
        {
            Log.Error($"The name of {GetType().Name} '{s}' ({s.Length} characters) is too long for a save file name: its value is not saved");
            return;
        }
        _filePath = Path.Combine(dir, name);
        _tempFilePath = Path.Combine(dir, "temp" + name);
    }

    /// <summary>
    /// Writes the record and encrypts it into the save file. A save the file system refuses (disk full, no
    /// permission) is one warning: the previous save file stays whole and the game goes on.
    /// </summary>
    public void Save(Action<RecordWriter>? writeAction)
    {
        if (_filePath.Length == 0 || _tempFilePath.Length == 0) return;
        try
        {
            Directory.CreateDirectory(Path.GetDirectoryName(_filePath)!);
            using (var writer = new RecordWriter(new FileStream(_tempFilePath, FileMode.Create, FileAccess.Write, FileShare.None)))
                writeAction?.Invoke(writer);
            Log.Info("Saving..");
            Encryption.EncryptFile(_tempFilePath, _filePath, Password);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Warning($"Cannot save {Name}, the previous save is kept: {Describe(e)}");
        }
        finally
        {
            DeleteTemporary();
        }
    }

    /// <summary>
    /// Decrypts the save file, when there is one, and hands the record to <paramref name="readAction"/>.
    /// Only a damaged file (refused by the decryption, bad padding, too short) is deleted; one the file system
    /// cannot read or decrypt into the temporary file is kept for the next run, with a warning either way.
    /// A record shorter than the asset reads loads what it holds; the rest keeps its values, with a warning.
    /// </summary>
    public void Load(Action<RecordReader>? readAction)
    {
        if (_filePath.Length == 0 || _tempFilePath.Length == 0 || !File.Exists(_filePath)) return;
        try
        {
            try
            {
                Encryption.DecryptFile(_filePath, _tempFilePath, Password);
            }
            catch (Exception e) when (e is CryptoHelpException or CryptographicException or EndOfStreamException)
            {
                File.Delete(_filePath);
                Log.Warning("An error occured while decrypting the saved file for: " + Name + ". File is deleted."
                    + string.Format("\nError: {0}", Describe(e)));
                return;
            }
            bool endedEarly;
            using (var reader = new RecordReader(new FileStream(_tempFilePath, FileMode.Open, FileAccess.Read, FileShare.Read)))
            {
                readAction?.Invoke(reader);
                endedEarly = reader.EndedEarly;
            }
            if (endedEarly) Log.Warning($"The saved file for: {Name} holds less than this build reads (saved by an older one?); the rest keeps its values");
            Log.Info("Loading...");
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Warning("An error occured while decrypting the saved file for: " + Name + ". File is kept."
                + string.Format("\nError: {0}", Describe(e)));
        }
        finally
        {
            DeleteTemporary();
        }
    }

    /// <summary>Deletes the save file, if there is one.</summary>
    public void RemoveStoredFile()
    {
        if (_filePath.Length != 0 && File.Exists(_filePath)) File.Delete(_filePath);
    }

    private static string Describe(Exception e) => $"{e.GetType().Name}: {e.Message}";

    /// <summary>Removes the plain temporary file; one that cannot be removed (a directory in its place) is left.</summary>
    private void DeleteTemporary()
    {
        try
        {
            File.Delete(_tempFilePath);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
        }
    }
}
