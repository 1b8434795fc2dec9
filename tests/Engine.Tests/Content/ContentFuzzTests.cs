/*
 * Runs two CsCheck property tests of 1500 random samples each. The first writes a set of good
 * files, damages one of them through Damage, then loads a scene and an asset; Damage edits the
 * JSON tree through ReplaceInTree and only then touches bytes. The second damages an encoded PNG
 * in memory and hands it straight to the decoder. Both run inside WithoutHanging, and both accept
 * a ContentException only if its message starts with a content path. Samples stay on one thread,
 * since those of the first test share one folder.
 */
using System.Buffers.Binary;
using System.Text;
using System.Text.Json;
using System.Text.Json.Nodes;
using CsCheck;
using GateDash.Engine.Content;

namespace GateDash.Engine.Tests.Content;

/// <summary>
/// Damaged content files and level images, made by splicing hostile tokens and stray bytes into good
/// ones: each is read to a value or refused with one <see cref="ContentException"/>, never another
/// exception and never a hang.
/// </summary>
public sealed class ContentFuzzTests : IDisposable
{
    /// <summary>
    /// Covers a whole run of 1500 samples, not a single one.
    /// </summary>
    private static readonly TimeSpan HangLimit = TimeSpan.FromMinutes(1);

    private readonly World _world = new(new WorldOptions { LogToStandardError = false, Seed = 1 });
    private readonly ContentFolder _folder = new();

    public void Dispose()
    {
        _world.Dispose();
        _folder.Dispose();
    }

    /// <summary>
    /// Good input that touches many kinds of member: numbers, text, an enum, vectors, lists, a map,
    /// and references to objects, assets, templates and an image. The value of big is 2^53 + 1,
    /// which a double cannot hold exactly, and component 2 refers to itself through partner.
    /// </summary>
    private const string Scene = """
        {
          "objects": [
            { "$id": 1, "name": "Car", "tag": "Player", "layer": 8, "active": true, "position": [1, 2.5, -3], "rotation": [0, 90, 0], "scale": [2, 2, 2],
              "components": [
                { "$id": 2, "$type": "GateDash.Engine.Tests.Content.Mover", "enabled": false, "speed": 0.25, "precise": 1e-300, "count": -7, "big": 9007199254740993,
                  "flag": true, "label": "ünï \" code", "mode": "Dash", "offset": [0.5, -1, 3e8], "size": [1, 2], "extents": [1, 2, 3, 4], "turn": [0, 0, 0, 1],
                  "tint": [1, 0.5, 0.25, 0.75], "numbers": [1, 2, 3], "weights": [0.5, 2], "route": [ { "point": [1, 0, 0], "wait": 2, "holder": {"$ref": 2} } ],
                  "scores": { "alpha": 2 }, "picture": "images/level.png", "settings": {"$asset": "data/fast.asset.json"}, "partner": {"$ref": 2},
                  "target": {"$ref": 3}, "anchor": {"$ref": 1}, "prefab": {"$template": "templates/spark.template.json"}, "effect": {"$template": "templates/spark.template.json"},
                  "group": [ {"$ref": 1}, null ] }
              ],
              "children": [ { "$id": 3, "name": "Wheel", "active": false } ] },
            { "$id": 4, "$template": "templates/spark.template.json", "name": "Spark copy", "position": [0, 1, 0],
              "overrides": [ { "$type": "GateDash.Engine.Tests.Content.Spark", "$index": 0, "lifetime": 3 }, { "target": "Glow", "name": "Glow 2" } ],
              "components": [ { "$type": "GateDash.Engine.Tests.Content.Link", "weight": 1, "other": null, "target": {"$ref": 4} } ] }
          ]
        }
        """;

    /// <summary>
    /// The child name Glow and the Spark component are what the overrides in Scene aim at, so
    /// renaming either here means changing Scene too.
    /// </summary>
    private const string Template = """
        { "objects": [ { "$id": 1, "name": "Spark", "components": [ { "$id": 2, "$type": "GateDash.Engine.Tests.Content.Spark", "lifetime": 0.5, "self": {"$ref": 2} } ],
          "children": [ { "name": "Glow" } ] } ] }
        """;

    /// <summary>
    /// Written under both data/fast.asset.json and data/fuzz.asset.json, so the fast asset is its
    /// own fallback and the reader has to cope with a cycle even before any damage.
    /// </summary>
    private const string Asset = """
        { "$type": "GateDash.Engine.Tests.Content.MoverSettings", "topSpeed": 9, "fallback": {"$asset": "data/fast.asset.json"},
          "spawn": {"$template": "templates/spark.template.json"}, "names": ["a", "b"] }
        """;

    private const string BuildList = """{ "scenes": ["scenes/fuzz.scene.json", "scenes/other.scene.json"] }""";

    /// <summary>What a careless or hostile editor puts in a content file.</summary>
    private static readonly string[] Tokens =
    [
        "NaN", "\"NaN\"", "Infinity", "\"-Infinity\"", "1e400", "-1e39", "99999999999999999999999", "-0", "0.5", "7", "-1", "2147483648",
        "\"\"", "\" \"", "\"\\uD800\"", "\"\\uDC00x\"", "\"\\u0000\"", "\"Walk, Dash\"", "\"Fly\"", "null", "true", "{}", "[]", "[1, 2]", "[[[[[[[[", "]]]]",
        "{\"$ref\": 1}", "{\"$ref\": 99}", "{\"$ref\": \"1\"}", "{\"$asset\": \"data/fuzz.asset.json\"}", "{\"$asset\": \"../x\"}", "{\"$template\": \"templates/spark.template.json\"}",
        "{\"$template\": \"scenes/fuzz.scene.json\"}", "\"/etc/passwd\"", "\"images/level.png\"", "\"$type\"", "\"$template\"", "\"$id\"", "\"objects\"", "\"children\"",
        "\"GateDash.Engine.Tests.Content.Mover\"", "\"GateDash.Engine.Physics.Collider\"", "\"System.Collections.Generic.List`1\"", "\"a[\"", "\"x, y\"",
        ",", ":", "\"", "}", "{", "/*", "//", "\u00e9", "\ud83d\ude00",
    ];

    /// <summary>
    /// At is a position as a fraction of whatever is being edited, because the sizes are not known
    /// yet when the edit is drawn. It has to stay below 1: the code multiplies it by a count and
    /// uses the result as an index.
    /// </summary>
    private static readonly Gen<(int Kind, double At, int Length, int Token, byte Byte)> Edit =
        Gen.Select(Gen.Int[0, 4], Gen.Double.Unit, Gen.Int[0, 24], Gen.Int[0, Tokens.Length - 1], Gen.Byte);

    /// <summary>
    /// A file with one to four edits: a value (kind 0) or a member name (1) replaced by a token, which keeps
    /// the rest well-formed; a byte set (2), a stretch cut out (3), or the rest cut off (4).
    /// </summary>
    private static byte[] Damage(string text, (int Kind, double At, int Length, int Token, byte Byte)[] edits)
    {
        // Tree edits come first because they need text that still parses; after a byte edit it
        // might not.
        text = ReplaceInTree(text, [.. edits.Where(e => e.Kind < 2).Select(e => (e.Kind == 1, e.At, Tokens[e.Token]))]);
        var bytes = new List<byte>(Encoding.UTF8.GetBytes(text));
        foreach (var (kind, at, length, _, b) in edits.Where(e => e.Kind >= 2))
        {
            // The position is scaled to the bytes that are left, since earlier cuts shorten the
            // list. With 100 bytes, at 0.95 and length 24, start is 95 and count is cut from 24 to
            // 5. An earlier cut at 0 can leave no bytes at all; start and count are then 0, and
            // the check on kind 2 skips the write.
            int start = (int)(at * bytes.Count), count = Math.Min(length, bytes.Count - start);
            if (kind == 2 && start < bytes.Count) bytes[start] = b;
            else if (kind == 3) bytes.RemoveRange(start, count);
            else if (kind == 4) bytes.RemoveRange(start, bytes.Count - start);
        }
        return [.. bytes];
    }

    /// <summary>The (well-formed) text with some of its values, or member names, written as tokens.</summary>
    private static string ReplaceInTree(string text, (bool MemberName, double At, string Token)[] edits)
    {
        // With byte edits only, the text keeps its own layout; going through the tree would write
        // it again in compact form.
        if (edits.Length == 0) return text;
        JsonNode root = JsonNode.Parse(text)!;
        var values = new List<(JsonNode Parent, string? Key, int Index)>();
        var members = new List<(JsonObject Parent, string Key)>();
        void Walk(JsonNode? node)
        {
            if (node is JsonObject o)
                foreach (var (key, value) in o.ToArray())
                {
                    // An object member is recorded by key with index -1, an array element by index
                    // with a null key. The root is in neither list, so it is not replaced as a
                    // whole.
                    values.Add((o, key, -1));
                    members.Add((o, key));
                    Walk(value);
                }
            else if (node is JsonArray a)
                for (int i = 0; i < a.Count; i++)
                {
                    values.Add((a, null, i));
                    Walk(a[i]);
                }
        }
        Walk(root);
        for (int i = 0; i < edits.Length; i++)
        {
            // The tree can only hold valid JSON, and many tokens are not. A unique string stands
            // in the tree for each token until the tree has been written as text.
            string mark = $"@@edit{i}@@";
            if (edits[i].MemberName)
            {
                var (o, key) = members[(int)(edits[i].At * members.Count)];
                JsonNode? value = o[key];
                // The value must leave its old place before it is added under the mark, because a
                // JsonNode can have only one parent. The renamed member moves to the end of its
                // object. If an earlier edit already renamed this key, value is null and a new
                // null member is added.
                o.Remove(key);
                o[mark] = value;
            }
            else
            {
                // BuildList has three values: the scenes array and its two paths. An At of 0.5
                // gives (int)1.5 = 1, the first path.
                var (parent, key, index) = values[(int)(edits[i].At * values.Count)];
                if (parent is JsonArray array) array[index] = mark;
                else parent[key!] = mark;
            }
        }
        string edited = root.ToJsonString();
        // The quotes go along with the mark, so the token lands as raw text: renaming the member
        // in "wait":2 with the token null gives null:2. A mark whose part of the tree was replaced
        // by a later edit is not found, and nothing happens.
        for (int i = 0; i < edits.Length; i++) edited = edited.Replace($"\"@@edit{i}@@\"", edits[i].Token);
        return edited;
    }

    /// <summary>Runs <paramref name="sample"/> on another thread and fails if it has not ended within <see cref="HangLimit"/>.</summary>
    private static void WithoutHanging(Action sample)
    {
        Task run = Task.Run(sample);
        bool ended;
        // Wait gives false when time runs out and throws if the sample failed. A failure counts as
        // ended here, so that it is not reported as a hang.
        try { ended = run.Wait(HangLimit); }
        catch (AggregateException) { ended = true; }
        Assert.True(ended, $"still running after {HangLimit}: a damaged input hangs the reader");
        // Throws the sample's own exception again, without the AggregateException around it, so
        // the test shows the real failure.
        run.GetAwaiter().GetResult();
    }

    [Fact]
    public void A_damaged_scene_template_asset_or_build_list_is_read_or_refused_with_one_content_error()
    {
        var image = new Image(2, 2);
        image.SetPixel(0, 0, Color.Red);
        image.SavePng(Path.Combine(_folder.Root, "images/level.png"));
        (string Path, string Text)[] files =
        [
            ("scenes/fuzz.scene.json", Scene), ("templates/spark.template.json", Template), ("data/fast.asset.json", Asset),
            ("data/fuzz.asset.json", Asset), (ContentLibrary.BuildListFile, BuildList),
        ];
        // The layers file is left alone: the layer names it gives are shared by every world of the process.
        WithoutHanging(() => Gen.Select(Gen.Int[0, files.Length - 1], Edit.Array[1, 4]).Sample((file, edits) =>
        {
            // All files are written again for each sample, so the damage of the last one does not
            // carry over.
            foreach (var (path, text) in files) _folder.With(path, text);
            _folder.WithBytes(files[file].Path, Damage(files[file].Text, edits));
            try
            {
                ContentLibrary library = _folder.Library();
                foreach (Mover mover in library.LoadSceneForEditing("scenes/fuzz.scene.json").SelectMany(r => r.GetComponentsInChildren<Mover>(includeInactive: true)))
                {
                    // Tokens such as 1e400, too large for a double, and -1e39, which fits a double
                    // but not a float, would turn into infinity if they were merely converted.
                    Assert.True(float.IsFinite(mover.speed) && double.IsFinite(mover.precise) && float.IsFinite(mover.offset.Length()), "a number read is finite");
                    // Enum.Parse accepts a list such as "Walk, Dash" and combines the values,
                    // which can give a number that no member has.
                    Assert.True(Enum.IsDefined(mover.mode), $"an enum read is one of its values, not {mover.mode}");
                }
                // Reached only when the scene was read; a refused scene ends the sample before
                // this.
                Assert.True(float.IsFinite(library.LoadAsset<MoverSettings>("data/fuzz.asset.json").topSpeed));
            }
            catch (ContentException e)
            {
                // The path may be that of any file in the set, not just the damaged one. If none
                // fits, First throws, and that fails the sample as well.
                Assert.StartsWith(files.Select(f => f.Path).First(e.Message.StartsWith), e.Message);
            }
        }, iter: 1500, threads: 1));
    }

    [Fact]
    public void A_damaged_level_image_decodes_to_a_picture_of_at_most_4096_square_or_one_content_error()
    {
        var level = new Image(7, 5);
        for (int x = 0; x < 7; x++)
            for (int y = 0; y < 5; y++)
                level.SetPixel(x, y, new Color(x / 7f, y / 5f, (x + y) % 2, 1));
        byte[] png = ImageTests.Encode(level);
        // Edits of bytes anywhere, and of the header's width and height in particular.
        Gen<(int At, byte Value)[]> flips = Gen.Select(Gen.Int[0, png.Length - 1], Gen.Byte).Array[0, 6];
        // The header's size: kept (0), set near the limit (1) or set to anything (2).
        Gen<(int Kind, uint Width, uint Height)> size = Gen.Select(Gen.Int[0, 2], Gen.UInt, Gen.UInt[0, 5000]);
        WithoutHanging(() => Gen.Select(flips, size, Gen.Int[8, png.Length]).Sample((edits, header, length) =>
        {
            // A range of an array is a copy, so the edits below leave png whole for the next
            // sample.
            byte[] bytes = png[..length];
            foreach (var (at, value) in edits)
                if (at < bytes.Length) bytes[at] = value;
            // A PNG starts with an 8-byte signature, then the header chunk's length and type of 4
            // bytes each, which puts the width at byte 16 and the height at byte 20. Both fit only
            // if at least 24 bytes are left.
            if (header.Kind > 0 && bytes.Length >= 24)
            {
                // Kind 1 brings the width down to 0 to 4999, on both sides of the 4096 limit: 5003
                // becomes 3. Kind 2 keeps the full 32-bit width.
                BinaryPrimitives.WriteUInt32BigEndian(bytes.AsSpan(16), header.Kind == 1 ? header.Width % 5000 : header.Width);
                BinaryPrimitives.WriteUInt32BigEndian(bytes.AsSpan(20), header.Height);
            }
            try
            {
                Image image = Image.DecodePng(bytes, "levels/fuzz.png");
                Assert.InRange(image.Width, 1, Image.MaxSide);
                Assert.InRange(image.Height, 1, Image.MaxSide);
                // Four bytes for each pixel: the undamaged 7 by 5 picture has 140.
                Assert.Equal(image.Width * image.Height * 4, image.RgbaTopDown.Length);
            }
            catch (ContentException e)
            {
                Assert.StartsWith("levels/fuzz.png: ", e.Message);
            }
        }, iter: 1500, threads: 1));
    }
}
