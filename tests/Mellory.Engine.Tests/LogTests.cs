/*
 * Checks that logging trouble stays inside the log: failing streams and sinks must not throw into
 * the caller, and lines that can be written arrive whole. FullDiskStream and ThrowingSink produce
 * the failures on demand, and Record.Exception returns null when the wrapped call did not throw.
 * FileLogSink is tested alone, on a stream and on a real file, while the sink list is tested
 * through the static Log, which is emptied again afterwards.
 */
using System.Text;

namespace Mellory.Engine.Tests;

[Collection("Engine")]
public sealed class LogTests
{
    /// <summary>A file that stops taking bytes (a full disk) and may fail to close.</summary>
    private sealed class FullDiskStream : MemoryStream
    {
        public bool Full;
        public bool FailOnClose;

        public override void Write(byte[] buffer, int offset, int count)
        {
            // Throws before the base call, so nothing of a refused buffer is stored and Text shows
            // only what was accepted.
            if (Full) throw new IOException("No space left on device", 28);
            base.Write(buffer, offset, count);
        }

        protected override void Dispose(bool disposing)
        {
            if (FailOnClose) throw new IOException("No space left on device", 28);
            base.Dispose(disposing);
        }

        /// <summary>
        /// GetBuffer returns the whole backing array, spare capacity included, so the text is cut
        /// at Length.
        /// </summary>
        public string Text => Encoding.UTF8.GetString(GetBuffer(), 0, (int)Length);
    }

    private sealed class ThrowingSink : ILogSink, IDisposable
    {
        public void Write(LogLevel level, string message) => throw new IOException("broken sink");
        public void Dispose() => throw new IOException("cannot close");
    }

    [Fact]
    public void A_log_file_on_a_full_disk_drops_lines_quietly_counts_them_and_closes_without_throwing()
    {
        var stream = new FullDiskStream();
        var sink = new FileLogSink(stream, "mellory.log");
        sink.Write(LogLevel.Info, "before");
        stream.Full = true;
        for (int i = 0; i < 700; i++)
            Assert.Null(Record.Exception(() => sink.Write(LogLevel.Error, "Could not save")));
        // All 700 failed writes are counted. The next one that succeeds first writes a notice with
        // that number, which is why three lines are expected below: before, notice, after.
        Assert.Equal(700, sink.DroppedLines);

        stream.Full = false;
        sink.Write(LogLevel.Info, "after");
        // The sink is still open here, so each line must have reached the stream by the time Write
        // returns.
        var lines = stream.Text.Split('\n', StringSplitOptions.RemoveEmptyEntries);
        Assert.Equal(3, lines.Length);
        Assert.EndsWith("[info] before", lines[0]);
        Assert.Contains("[warn] (700 log lines before this one could not be written", lines[1]);
        Assert.EndsWith("[info] after", lines[2]);
        Assert.Matches(@"^\d\d:\d\d:\d\d\.\d\d\d \[info\] after$", lines[2]);

        stream.Full = true;
        stream.FailOnClose = true;
        sink.Write(LogLevel.Info, "lost at exit");
        Assert.Null(Record.Exception(sink.Dispose));
        Assert.Null(Record.Exception(() => sink.Write(LogLevel.Info, "after close")));
    }

    [Fact]
    public void Sinks_that_throw_while_writing_or_closing_never_reach_the_game()
    {
        var capture = new CaptureLogSink();
        var broken = new ThrowingSink();
        // The broken sink goes in first, so the capture sink hears the message only if the failure
        // does not end the loop over the sinks.
        Log.AddSink(broken);
        Log.AddSink(capture);
        try
        {
            Assert.Null(Record.Exception(() => Log.Error("still heard")));
            Assert.True(capture.Contains("still heard", LogLevel.Error));
            Assert.Null(Record.Exception(() => Log.RemoveSink(broken)));

            Log.AddSink(new ThrowingSink());
            Assert.Null(Record.Exception(Log.ClearSinks));
            // The list must end up empty even though one of its sinks throws when closed.
            Assert.Empty(Log.Sinks);
        }
        finally { Log.ClearSinks(); }
    }

    [Fact]
    public void A_log_file_gets_whole_lines_with_text_that_is_not_ascii()
    {
        string dir = Path.Combine(Path.GetTempPath(), "mellory-log-" + Guid.NewGuid().ToString("N"));
        try
        {
            // Neither directory exists yet, so the sink has to create the whole path itself.
            string path = Path.Combine(dir, "sub", "mellory.log");
            var sink = new FileLogSink(path);
            sink.Write(LogLevel.Warning, "商店 " + new string('x', 3000));
            sink.Write(LogLevel.Error, "second");
            // Closing comes before reading, so that everything is on disk and the file is no
            // longer held open.
            sink.Dispose();
            var lines = File.ReadAllLines(path, Encoding.UTF8);
            Assert.Equal(2, lines.Length);
            Assert.EndsWith("[warn] 商店 " + new string('x', 3000), lines[0]);
            Assert.EndsWith("[error] second", lines[1]);
        }
        finally
        {
            if (Directory.Exists(dir)) Directory.Delete(dir, recursive: true);
        }
    }
}
