using System.Text;

namespace Thicket.Desktop;

/// <summary>
/// Passes text on to a writer until the writer fails, then drops it. The game's stdout and stderr go
/// through one of these: started with stderr closed (2>&amp;-) or pointed at a full device, the game
/// still runs and exits with its own code instead of dying on a message nobody could read.
/// </summary>
internal sealed class FailSafeWriter : TextWriter
{
    private readonly TextWriter inner;
    private volatile bool broken;

    public FailSafeWriter(TextWriter inner)
        : base(inner.FormatProvider)
    {
        this.inner = inner;
        CoreNewLine = inner.NewLine.ToCharArray();
    }

    public override Encoding Encoding => inner.Encoding;

    // Static lambdas with their argument passed along, so that a write allocates nothing of its own.
    public override void Write(char value) => Pass(static (w, v) => w.Write(v), value);

    public override void Write(string? value) => Pass(static (w, v) => w.Write(v), value);

    public override void Write(char[] buffer, int index, int count) => Pass(static (w, v) => w.Write(v.buffer, v.index, v.count), (buffer, index, count));

    public override void WriteLine(string? value) => Pass(static (w, v) => w.WriteLine(v), value);

    public override void Flush() => Pass(static (w, _) => w.Flush(), 0);

    protected override void Dispose(bool disposing)
    {
        if (disposing)
        {
            Pass(static (w, _) => w.Dispose(), 0);
        }
        base.Dispose(disposing);
    }

    private void Pass<T>(Action<TextWriter, T> write, T value)
    {
        if (broken)
        {
            return;
        }
        try
        {
            write(inner, value);
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException or ObjectDisposedException)
        {
            // A closed descriptor shows as access denied, a full device as an I/O error; neither gets better.
            broken = true;
        }
    }
}
