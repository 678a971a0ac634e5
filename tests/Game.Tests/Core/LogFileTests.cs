/*
 * Checks that one log call reaches two outputs in different forms: the file gets the line with its
 * level and without colour tags, while listeners, here a LogCapture, get the message unchanged.
 */
using Engine.Diagnostics;

namespace Game.Tests.Core;

/// <summary>The debug log file (the game's tests run one at a time, so the process-wide file is theirs).</summary>
public class LogFileTests
{
    [Fact]
    public void TheFileHoldsPlainTextWhileListenersKeepTheRichLine()
    {
        var dir = Directory.CreateTempSubdirectory("paper-crown-logfile-").FullName;
        var path = Path.Combine(dir, "game.log");
        try
        {
            using var log = new LogCapture();
            Log.OpenFile(path);
            Log.Info("<color=yellow>Rich line for the log file test.</color>");
            // The file is closed before it is read, so that the line has been written out.
            Log.CloseFile();

            var text = File.ReadAllText(path);
            Assert.Contains("[Info] Rich line for the log file test.", text);
            Assert.DoesNotContain("<color", text);
            Assert.Equal("<color=yellow>Rich line for the log file test.</color>", Assert.Single(log.Lines).message);
        }
        finally
        {
            // Runs again if an assertion or the logging failed, since an open file can block the
            // deletion of its directory; a second close does no harm.
            Log.CloseFile();
            Directory.Delete(dir, true);
        }
    }
}
