/*
 * Checks that Log.QuietOnThisThread mutes only the calling thread, nests, and ends with its
 * outermost scope. The test thread is quiet while one worker logs, then a second worker logs
 * inside and after its own scopes. Joining the first before starting the second fixes the order of
 * the two expected lines.
 */
using Engine.Diagnostics;

namespace Engine.Tests.Diagnostics;

public sealed class QuietLogTests
{
    [Fact]
    public void AQuietThreadDropsItsLinesWhileOtherThreadsAndTheThreadAfterwardsStillLog()
    {
        // The log is process-wide, so a fresh tag lets Listen ignore lines from other tests.
        var tag = Guid.NewGuid().ToString("N");
        var heard = new List<string>();
        void Listen(LogLevel _, string message) { if (message.Contains(tag, StringComparison.Ordinal)) lock (heard) heard.Add(message); }
        var console = Log.ConsoleEnabled;
        Log.ConsoleEnabled = false;
        Log.LineWritten += Listen;
        try
        {
            var quiet = new Thread(() =>
            {
                using (Log.QuietOnThisThread())
                {
                    using (Log.QuietOnThisThread()) Log.Info($"{tag} nested");
                    // Disposing the nested scope must leave the outer one in force.
                    Log.Warning($"{tag} quiet");
                }
                Log.Info($"{tag} after");
            });
            using (Log.QuietOnThisThread())
            {
                var loud = new Thread(() => Log.Info($"{tag} other thread"));
                loud.Start();
                Assert.True(loud.Join(TimeSpan.FromSeconds(10)));
            }
            quiet.Start();
            Assert.True(quiet.Join(TimeSpan.FromSeconds(10)));

            Assert.Equal(new[] { $"{tag} other thread", $"{tag} after" }, heard);
            Assert.False(Log.Contains($"{tag} quiet"));
            Assert.True(Log.Contains($"{tag} after"));
        }
        finally
        {
            Log.LineWritten -= Listen;
            Log.ConsoleEnabled = console;
        }
    }
}
