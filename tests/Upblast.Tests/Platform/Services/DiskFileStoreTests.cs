/*
 * Checks that DiskFileStore's atomic write either replaces the target completely or fails and
 * leaves the folder as it was, with no temp file in either case.
 */
using Upblast.Platform;
using Xunit;

namespace Upblast.Tests.Platform.Services;

public class DiskFileStoreTests
{
    [Fact]
    public void Atomic_write_replaces_the_file_and_leaves_no_temp_file()
    {
        using var dir = new TempDir();
        string path = dir.File("data.json");
        // The old text is longer on purpose: overwriting in place without truncating would leave
        // its tail behind "new".
        File.WriteAllText(path, "old contents that are longer than the new ones");

        DiskFileStore.Instance.WriteAllTextAtomic(path, "new");

        Assert.Equal("new", File.ReadAllText(path));
        Assert.Single(Directory.GetFileSystemEntries(dir.Path));
    }

    [Fact]
    public void A_failed_atomic_write_cleans_up_its_temp_file()
    {
        using var dir = new TempDir();
        string path = dir.File("taken");
        Directory.CreateDirectory(path); // the final rename cannot replace a directory

        Assert.ThrowsAny<IOException>(() => DiskFileStore.Instance.WriteAllTextAtomic(path, "x"));
        // The directory must still be there, and be the only entry.
        Assert.Equal([path], Directory.GetFileSystemEntries(dir.Path));
    }
}
