/*
 * Answers a version request through the parse result's configured writers, with exit code 0 once
 * both lines are out and 1 when the content cannot be found or read.
 */
using System.CommandLine;
using System.CommandLine.Invocation;
using GateDash.Engine;
using GateDash.Engine.Content;

namespace GateDash.Desktop.Hosting;

/// <summary><c>--version</c>: the build's version on one line, then <c>content_sha256 HEX</c>, the digest a replay's header is checked against.</summary>
internal sealed class VersionAction(GameHostOptions host) : SynchronousCommandLineAction
{
    public override int Invoke(ParseResult parseResult)
    {
        TextWriter output = parseResult.InvocationConfiguration.Output;
        // Written before the content is looked up, so a failure there still leaves the version on
        // the output.
        output.WriteLine(BuildIdentity.Version);
        try
        {
            // The digest is computed before anything is written, so a failure leaves no partial
            // line.
            output.WriteLine($"content_sha256 {ContentDigest.Of(ContentRoot.Find(null, folderName: host.ContentFolder).Directory)}");
            return 0;
        }
        catch (Exception e) when (e is ContentException or IOException or UnauthorizedAccessException)
        {
            parseResult.InvocationConfiguration.Error.WriteLine($"{host.Prefix}: {e.Message}");
            return 1;
        }
    }
}
