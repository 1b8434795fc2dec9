namespace GateDash.Desktop.Hosting;

/// <summary>Turns Ctrl+C into a clean stop at the end of the frame, so the frame-time line is still written.</summary>
internal sealed class ConsoleStop : IDisposable
{
    private volatile bool _requested;

    public ConsoleStop() => Console.CancelKeyPress += OnCancel;

    public bool Requested => _requested;

    private void OnCancel(object? sender, ConsoleCancelEventArgs e)
    {
        e.Cancel = true;
        _requested = true;
    }

    public void Dispose() => Console.CancelKeyPress -= OnCancel;
}
