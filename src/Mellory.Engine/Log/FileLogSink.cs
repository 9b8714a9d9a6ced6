using System.Text;

namespace Mellory.Engine;

/// <summary>Appends every line to a file in the data folder; the file is started fresh per run.</summary>
public sealed class FileLogSink : ILogSink, IDisposable
{
    private readonly StreamWriter _writer;
    private readonly object _gate = new();

    public string Path { get; }

    public FileLogSink(string path, bool append = false)
    {
        Path = path;
        var dir = System.IO.Path.GetDirectoryName(path);
        if (!string.IsNullOrEmpty(dir)) Directory.CreateDirectory(dir);
        _writer = new StreamWriter(new FileStream(path, append ? FileMode.Append : FileMode.Create, FileAccess.Write, FileShare.ReadWrite), new UTF8Encoding(false));
        _writer.AutoFlush = true;
    }

    public void Write(LogLevel level, string message)
    {
        lock (_gate)
        {
            _writer.Write(DateTime.UtcNow.ToString("HH:mm:ss.fff", System.Globalization.CultureInfo.InvariantCulture));
            _writer.Write(' ');
            _writer.Write(ConsoleLogSink.Prefix(level));
            _writer.WriteLine(message);
        }
    }

    public void Dispose()
    {
        lock (_gate) _writer.Dispose();
    }
}
