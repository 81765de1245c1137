/*
 * A TextWriter over one StringBuilder, whose lock guards the writes and ToString, so a test can
 * read the text while a command is still writing.
 */
using System.Text;

namespace MindGauge.Login.Tests.Support;

/// <summary>Collects text written from several threads (a serving command logs from request threads).</summary>
public sealed class ConcurrentStringWriter : TextWriter
{
    private readonly StringBuilder _text = new();

    public override Encoding Encoding => Encoding.UTF8;

    public override void Write(char value)
    {
        lock (_text)
        {
            _text.Append(value);
        }
    }

    public override void Write(string? value)
    {
        lock (_text)
        {
            _text.Append(value);
        }
    }

    public override void WriteLine(string? value)
    {
        lock (_text)
        {
            // Ends lines with a plain '\n' on any platform, which is what Cli.Lines splits on.
            _text.Append(value).Append('\n');
        }
    }

    public override string ToString()
    {
        lock (_text)
        {
            return _text.ToString();
        }
    }
}
