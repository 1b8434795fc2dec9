/*
 * Collects what `Logger.Write` passes to `Add`, from `Logger.Capture` until `Dispose`, which takes
 * the capture off the logger's list but leaves its entries readable.
 */
namespace GateDash.Engine;

/// <summary>The entries a <see cref="Logger"/> wrote while this capture was open.</summary>
public sealed class LogCapture : IDisposable
{
    private readonly Logger _logger;
    private readonly List<LogEntry> _entries = [];

    internal LogCapture(Logger logger) => _logger = logger;

    public IReadOnlyList<LogEntry> Entries => _entries;

    /// <summary>
    /// Evaluated lazily: entries added between this call and the enumeration are included.
    /// </summary>
    public IEnumerable<string> Messages(LogLevel level) => _entries.Where(e => e.Level == level).Select(e => e.Message);

    public bool Contains(string message) => _entries.Any(e => e.Message == message);

    internal void Add(LogEntry entry) => _entries.Add(entry);

    public void Clear() => _entries.Clear();

    public void Dispose() => _logger.Release(this);
}
