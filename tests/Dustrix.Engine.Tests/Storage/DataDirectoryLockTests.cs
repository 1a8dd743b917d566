/*
 * Checks that a data directory has one lock holder at a time, across processes and within one, and
 * that a refusal tells the user what to do. The cross-process test starts this test assembly again
 * as a lock holder, waits for its signal, and kills it to see the lock become free. The others
 * call Acquire directly on the temporary folder or on a path inside it.
 */
using System.Diagnostics;
using Dustrix.Engine.Storage;

namespace Dustrix.Engine.Tests.Storage;

public sealed class DataDirectoryLockTests : IDisposable
{
    private readonly StoreFolder folder = new();

    public void Dispose() => folder.Dispose();

    [Fact]
    public async Task A_second_process_is_refused_with_the_holders_process_id_and_command_until_the_holder_is_killed()
    {
        using var holder = Process.Start(TestAssemblyProcess.StartInfo(LockHolderProcess.Mode, folder.Path))!;
        try
        {
            // Acquiring before the holder reports "held" could win the lock and make the test fail
            // at random. If the holder exits early the line is null, and its error output goes
            // into the failure.
            var first = await holder.StandardOutput.ReadLineAsync().WaitAsync(TimeSpan.FromSeconds(30));
            if (first != "held") Assert.Fail($"The holder did not take the lock: {await holder.StandardError.ReadToEndAsync()}");

            var refused = Assert.Throws<DataDirectoryLockException>(() => DataDirectoryLock.Acquire(folder.Path, "import saved progress"));

            Assert.Contains(folder.Path, refused.Message);
            Assert.Contains($"process {holder.Id}: ", refused.Message);
            Assert.Contains(LockHolderProcess.Mode, refused.Message);
            Assert.Contains("close it before you import saved progress", refused.Message);
        }
        finally
        {
            holder.Kill();
            // The lock is free only once the process is really gone, so the Acquire below must
            // wait for the exit.
            await holder.WaitForExitAsync();
        }

        // A killed holder never cleans up, yet its lock went with it.
        using var taken = DataDirectoryLock.Acquire(folder.Path, "play");
        // The holder file must now begin with this process's id, so the killed holder's entry has
        // been replaced.
        Assert.StartsWith($"{Environment.ProcessId}\n", File.ReadAllText(Path.Combine(folder.Path, DataDirectoryLock.HolderFileName)));
    }

    [Fact]
    public void Within_one_process_the_lock_is_held_once_and_can_be_taken_again_once_released()
    {
        var first = DataDirectoryLock.Acquire(folder.Path, "play");
        Assert.Throws<DataDirectoryLockException>(() => DataDirectoryLock.Acquire(folder.Path, "play"));

        first.Dispose();

        using var again = DataDirectoryLock.Acquire(folder.Path, "play");
        Assert.True(File.Exists(Path.Combine(folder.Path, DataDirectoryLock.LockFileName)));
    }

    [Theory]
    [InlineData("read-only folder", "is read-only")]
    [InlineData("missing folder", "cannot be locked")]
    [InlineData("a file, not a folder", "cannot be locked")]
    public void A_folder_that_cannot_be_written_is_refused_with_what_to_fix(string fixture, string problem)
    {
        var path = Path.Combine(folder.Path, "data");
        // For "missing folder" none of these branches runs, so the path stays absent and Acquire
        // has to refuse it rather than create it.
        if (fixture == "read-only folder") Directory.CreateDirectory(path);
        if (fixture == "a file, not a folder") File.WriteAllText(path, "");
        if (fixture == "read-only folder") File.SetAttributes(path, FileAttributes.ReadOnly | FileAttributes.Directory);
        try
        {
            var refused = Assert.Throws<DataDirectoryLockException>(() => DataDirectoryLock.Acquire(path, "reset saved progress"));

            Assert.Contains(path, refused.Message);
            Assert.Contains(problem, refused.Message);
        }
        finally
        {
            // The read-only mark is taken off even when an assertion fails, because StoreFolder
            // resets only the attributes of files directly in its folder before it deletes the
            // tree.
            if (Directory.Exists(path)) File.SetAttributes(path, FileAttributes.Directory);
        }
    }
}
