using GateDash.Engine;
using Image = GateDash.Engine.Content.Image;

namespace GateDash.Desktop.Tests.Rendering;

/// <summary>
/// Frames of real scenes against stored references, so that a change of the light, the shader or the
/// renderer shows. The frames are compared in greyscale: a pixel differs when its grey moves by more than
/// <see cref="GreyDelta"/>, and a frame fails when more than <see cref="MaxDifferingShare"/> of its pixels
/// differ. The frames are played from a replay without input, so each lasts 1/60 s and a run draws the
/// same picture every time; the tolerance is for renderers that round a little differently.
/// <para>
/// When the look changes on purpose, write the references again and commit them with the change:
/// <c>GATEDASH_UPDATE_REFERENCES=1 dotnet test tests/Desktop.Tests --filter ReferenceFrameTests</c>
/// (then look at the PNGs in tests/Desktop.Tests/Rendering/References).
/// </para>
/// </summary>
public sealed class ReferenceFrameTests
{
    public const string UpdateVariable = "GATEDASH_UPDATE_REFERENCES";
    private const float GreyDelta = 0.006f;
    private const double MaxDifferingShare = 0.01;

    [WindowTheory]
    [InlineData("sandbox", "\"scenes/sandbox.scene.json\"")]
    [InlineData("level_001", "2")]
    public void The_frame_matches_its_reference(string name, string scene)
    {
        Assert.True(Display.Missing is null, $"Window tests need a display: {Display.Missing}");
        using var dir = new TempDirectory();
        string shot = Path.Combine(dir.Path, name + ".png"), replay = Path.Combine(dir.Path, name + ".replay");
        File.WriteAllText(replay, $$"""{"gatedash_replay": 1, "seed": 1, "scene": {{scene}}, "width": 540, "height": 960}""" + "\n");
        GameProcess.Result result = GameProcess.Run(window: true,
            ["--replay", replay, "--frames", "30", "--screenshot", shot, "--data-dir", Path.Combine(dir.Path, "data")]);
        Assert.True(result.ExitCode == 0 && File.Exists(shot), $"exit code {result.ExitCode}: {result.StandardError}");

        string reference = Path.Combine(GameProcess.RepositoryRoot, "tests", "Desktop.Tests", "Rendering", "References", name + ".png");
        if (Environment.GetEnvironmentVariable(UpdateVariable) == "1")
        {
            File.Copy(shot, reference, overwrite: true);
            return;
        }
        Assert.True(File.Exists(reference), $"no reference frame {reference}; write it with {UpdateVariable}=1");

        Image expected = Image.LoadPng(reference), actual = Image.LoadPng(shot);
        Assert.Equal((expected.Width, expected.Height), (actual.Width, actual.Height));
        int differing = DifferingPixels(expected, actual);
        int allowed = (int)(expected.Width * expected.Height * MaxDifferingShare);
        if (differing > allowed)
        {
            string kept = Path.Combine(Path.GetTempPath(), $"gatedash-{name}-actual.png");
            File.Copy(shot, kept, overwrite: true);
            Assert.Fail($"{differing} pixels differ from {reference} by more than {GreyDelta} in grey (at most {allowed} may); this frame is {kept}. "
                + $"If the look changed on purpose, run the test with {UpdateVariable}=1 and commit the new references.");
        }
    }

    private static int DifferingPixels(Image a, Image b)
    {
        int count = 0;
        for (int y = 0; y < a.Height; y++)
            for (int x = 0; x < a.Width; x++)
                if (MathF.Abs(Grey(a.GetPixel(x, y)) - Grey(b.GetPixel(x, y))) > GreyDelta) count++;
        return count;
    }

    private static float Grey(Color c) => 0.299f * c.R + 0.587f * c.G + 0.114f * c.B;
}
