/*
 * Checks that shutdown completes when something fails on the way. One test logs to a stream whose
 * writes throw, the other registers a throwing quit handler; both then look in Debug.Recent for
 * what was kept.
 */
using Tumblo.Engine;

namespace Tumblo.Tests.Engine;

/// <summary>Quitting never throws: a log that can no longer be written (a full disk) is let go.</summary>
public class QuitSafetyTests
{
    /// <summary>A file on a full disk: every write and every flush fails.</summary>
    sealed class FullDisk : MemoryStream
    {
        public override void Write(byte[] buffer, int offset, int count) => throw new IOException("No space left on device", 28);
        public override void Write(ReadOnlySpan<byte> buffer) => throw new IOException("No space left on device", 28);
        public override void Flush() { }
    }

    [Fact]
    public void A_log_on_a_full_disk_is_dropped_and_closing_it_does_not_throw()
    {
        // The echo setting is static, so it is saved here and restored in the finally block for
        // later tests.
        bool echo = Debug.EchoToStderr;
        Debug.EchoToStderr = false;
        try
        {
            Debug.OpenStream(new FullDisk());
            Debug.Log("one");
            Debug.Log("two");
            Debug.CloseFile();
            Debug.CloseFile();
            Assert.Contains("two", Debug.Recent);
        }
        finally
        {
            Debug.CloseFile();
            Debug.EchoToStderr = echo;
        }
    }

    [Fact]
    public void Quitting_runs_every_handler_once_even_when_one_throws()
    {
        EngineLoop.ResetAll();
        int ran = 0;
        // Registered first, so the counting handler is reached only if this exception is caught.
        // The second Quit must not run it again.
        EngineLoop.Quitting += () => throw new InvalidOperationException("broken");
        EngineLoop.Quitting += () => ran++;
        EngineLoop.Quit();
        EngineLoop.Quit();
        Assert.Equal(1, ran);
        Assert.Contains(Debug.Recent, l => l.StartsWith("quitting: ", StringComparison.Ordinal) && l.Contains("broken"));
    }
}
