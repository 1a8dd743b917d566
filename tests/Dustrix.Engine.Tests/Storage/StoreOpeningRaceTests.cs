/*
 * Races several threads to open a store on the same path in a brand new folder, over many rounds
 * because a clash depends on timing. Each thread writes its own key, and a later reopening checks
 * that they all landed in one file.
 */
using Dustrix.Engine.Logging;
using Dustrix.Engine.Storage;

namespace Dustrix.Engine.Tests.Storage;

public sealed class StoreOpeningRaceTests
{
    [Fact]
    public void Stores_opened_at_the_same_moment_in_a_new_folder_share_one_file_and_set_nothing_aside()
    {
        const int Rounds = 60;
        const int Openers = 4;
        for (int round = 0; round < Rounds; round++)
        {
            using var folder = new StoreFolder();
            // Holds the threads until all of them are running, so that the opens fall close
            // together.
            using var start = new Barrier(Openers);
            var openers = new Thread[Openers];
            var failures = new Exception?[Openers];
            for (int i = 0; i < Openers; i++)
            {
                // The lambda needs its own copy, because the loop variable is shared and moves on.
                int opener = i;
                openers[i] = new Thread(() =>
                {
                    try
                    {
                        start.SignalAndWait();
                        using var store = folder.Open();
                        store.SetInt($"opener.{opener}", opener + 1);
                    }
                    catch (Exception e)
                    {
                        // An exception that escaped the thread would end the test process, so it
                        // is kept in the thread's own slot and checked after the joins.
                        failures[opener] = e;
                    }
                });
                openers[i].Start();
            }
            foreach (var thread in openers) thread.Join();

            Assert.All(failures, Assert.Null);
            Assert.Empty(folder.Lines.Messages(LogLevel.Error));
            Assert.DoesNotContain(folder.FileNames(), n => n.Contains("corrupt"));
            using var reopened = folder.Open();
            for (int i = 0; i < Openers; i++) Assert.Equal(i + 1, reopened.GetInt($"opener.{i}"));
        }
    }
}
