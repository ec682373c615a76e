/*
 * Checks that only one holder at a time gets the data-folder lock, first within this process and
 * then across processes. The cross-process test lets LockChild build a small program that calls
 * the same InstanceLock, and talks to it through its output lines.
 */
using Hoverline.Engine.Storage;

namespace Hoverline.Engine.Tests.Storage;

public sealed class InstanceLockTests
{
    private const string InUse = "Another copy of Hoverline is already using the data folder";

    [Fact]
    public void A_second_holder_is_refused_until_the_first_lets_go()
    {
        using var folder = new TempFolder();

        var first = InstanceLock.TryAcquire(folder.Path, out string none);
        var second = InstanceLock.TryAcquire(folder.Path, out string refused);

        Assert.NotNull(first);
        Assert.Equal("", none);
        Assert.Null(second);
        Assert.Equal($"{InUse} {folder.Path}; close it first.", refused);

        // Disposing is what frees the lock, so the third attempt succeeds in the same folder.
        first.Dispose();
        using var third = InstanceLock.TryAcquire(folder.Path, out _);
        Assert.NotNull(third);
    }

    [Fact]
    public void A_folder_that_cannot_hold_the_lock_file_is_reported_as_such()
    {
        using var root = new TempFolder();

        // The folder is not created on demand, and the message differs from the one for a lock
        // held elsewhere.
        Assert.Null(InstanceLock.TryAcquire(root.File("missing"), out string message));
        Assert.StartsWith("Cannot lock the data folder", message);
    }

    [Fact]
    public void Another_process_is_refused_and_the_lock_goes_when_the_holder_is_killed()
    {
        using var folder = new TempFolder();
        string data = folder.File("data");
        Directory.CreateDirectory(data);
        // The build output goes beside the data folder, not into it.
        var child = LockChild.Build(folder.File("child"));

        using (var holder = child.Start(data))
        {
            // Waiting for "held" ensures that the child owns the lock before this process tries.
            Assert.Equal("held", holder.ReadLine());
            Assert.Null(InstanceLock.TryAcquire(data, out string message));
            Assert.StartsWith(InUse, message);

            // Kill returns only once the process is gone, so the next attempt does not race with
            // its end.
            holder.Kill();
        }

        using var mine = InstanceLock.TryAcquire(data, out string none);
        Assert.True(mine is not null, none);
        using var other = child.Start(data);
        Assert.Equal($"refused: {InUse} {data}; close it first.", other.ReadLine());
    }
}
