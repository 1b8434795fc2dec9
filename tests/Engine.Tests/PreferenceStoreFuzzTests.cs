/*
 * Feeds generated preferences files to the store and checks what it reads and how often it warns.
 * `Members` yields keys with JSON text and the integer expected from each, `Json` joins them into
 * a file, and `Damage` cuts and alters the bytes for the second test. Each sample uses its own
 * file and logger, so warning counts from parallel samples do not mix.
 */
using System.Globalization;
using System.Text;
using System.Text.Json;
using CsCheck;

namespace GateDash.Engine.Tests;

/// <summary>Preferences files of any content: the store takes every integer key it can read, warns at most once, and never throws.</summary>
public sealed class PreferenceStoreFuzzTests : IDisposable
{
    private readonly string _dir = Directory.CreateTempSubdirectory("gatedash-prefs-fuzz").FullName;

    public void Dispose() => Directory.Delete(_dir, recursive: true);

    /// <summary>
    /// Pairs JSON text with the integer the store should give, or null where it must refuse the
    /// value. Longs count as long as they fit an int. Doubles that print as whole ints, such as 3,
    /// are filtered out, since their text would be a valid integer. The constants add edge cases: a
    /// number too large for a double, nested values, and -0, which reads as 0.
    /// </summary>
    private static readonly Gen<(string Json, int? Value)> Value = Gen.OneOf(
        Gen.Int.Select(i => (i.ToString(CultureInfo.InvariantCulture), (int?)i)),
        Gen.Long.Select(l => (l.ToString(CultureInfo.InvariantCulture), l is >= int.MinValue and <= int.MaxValue ? (int?)(int)l : null)),
        Gen.Double.Where(double.IsFinite).Select(d => (d.ToString("R", CultureInfo.InvariantCulture), (int?)null)).Where(v => !int.TryParse(v.Item1, out _)),
        Gen.String.Select(s => (JsonSerializer.Serialize(s), (int?)null)),
        Gen.OneOfConst(("true", (int?)null), ("null", null), ("1e400", null), ("[1, [2, {}]]", null), ("{\"a\": 1}", null), ("-0", 0)));

    /// <summary>
    /// Short random keys and two fixed names make repeated keys likely, and an empty file body is
    /// possible too.
    /// </summary>
    private static readonly Gen<(string Key, string Json, int? Value)[]> Members =
        Gen.Select(Gen.OneOf(Gen.String[0, 6], Gen.OneOfConst("CurrentLevel", "MusicVolume")), Value)
            .Select((key, value) => (key, value.Json, value.Value)).Array[0, 8];

    [Fact]
    public void A_well_formed_file_gives_exactly_its_integer_keys()
    {
        Members.Sample(members =>
        {
            string path = WriteFile(Encoding.UTF8.GetBytes(Json(members)));
            var log = new Logger(writeToStandardError: false);
            using var capture = log.Capture();
            var store = new PreferenceStore(path, log);
            // A key given twice keeps its last integer value.
            foreach (var key in members.Select(m => m.Key).Distinct())
                Assert.Equal(members.LastOrDefault(m => m.Key == key && m.Value is not null).Value, store.HasKey(key) ? store.GetInt(key) : null);
            // One warning covers the whole file, however many of its values were refused.
            Assert.Equal(members.Any(m => m.Value is null) ? 1 : 0, capture.Entries.Count);
        }, iter: 500);
    }

    [Fact]
    public void A_damaged_file_never_throws_warns_once_and_the_next_write_is_read_back_whole()
    {
        var damaged =
            from members in Members
            from cut in Gen.Int[0, 400]
            from flips in Gen.Select(Gen.Int[0, 400], Gen.Byte[1, 255]).Array[0, 3]
            select Damage(Encoding.UTF8.GetBytes(Json(members)), cut, flips);
        Gen.OneOf(damaged, Gen.Byte.Array[0, 200]).Sample(bytes =>
        {
            string path = WriteFile(bytes);
            var log = new Logger(writeToStandardError: false);
            using var capture = log.Capture();
            var store = new PreferenceStore(path, log);
            // Zero is allowed, as a cut past the end with no flips leaves the file whole.
            Assert.InRange(capture.Entries.Count, 0, 1);
            store.SetInt("CurrentLevel", 7);
            Assert.Equal(7, new PreferenceStore(path, log).GetInt("CurrentLevel"));
            // The count includes the second store's load, so a file that was damaged must read
            // cleanly once it has been rewritten.
            Assert.InRange(capture.Entries.Count, 0, 1);
        }, iter: 500);
    }

    /// <summary>
    /// Keys are serialized so that quotes and control characters are escaped; the values are JSON
    /// text already and go in unchanged.
    /// </summary>
    private static string Json((string Key, string Json, int? Value)[] members) =>
        "{" + string.Join(", ", members.Select(m => JsonSerializer.Serialize(m.Key) + ": " + m.Json)) + "}";

    private static byte[] Damage(byte[] bytes, int cut, (int At, byte Bits)[] flips)
    {
        byte[] copy = bytes[..Math.Min(cut, bytes.Length)];
        // Without this return the modulo below would divide by zero.
        if (copy.Length == 0) return copy;
        // The modulo maps any offset into what is left of the file: offset 250 in 100 bytes alters
        // byte 50.
        foreach (var (at, bits) in flips) copy[at % copy.Length] ^= bits;
        return copy;
    }

    /// <summary>Samples run on several threads: each gets a file of its own.</summary>
    private string WriteFile(byte[] bytes)
    {
        string path = Path.Combine(_dir, Path.GetRandomFileName(), "preferences.json");
        Directory.CreateDirectory(Path.GetDirectoryName(path)!);
        File.WriteAllBytes(path, bytes);
        return path;
    }
}
