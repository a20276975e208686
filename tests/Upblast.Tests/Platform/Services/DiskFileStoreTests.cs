/*
 * Checks how the disk store replaces, moves and appends to files, and how an output path is judged
 * before it is opened. The tests work on real files, links, pipes and sockets in a temporary
 * folder, then look at what is left there. A refused operation must leave both the odd target and
 * the source file as they were.
 */
using Upblast.Checks.Files;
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
        // Longer than the new text, so writing over it without cutting it off would leave a tail
        // and fail the comparison.
        File.WriteAllText(path, "old contents that are longer than the new ones");

        DiskFileStore.Instance.WriteAllTextAtomic(path, "new");

        Assert.Equal("new", File.ReadAllText(path));
        // A temp file left beside the target would be a second entry.
        Assert.Single(Directory.GetFileSystemEntries(dir.Path));
    }

    [Fact]
    public void A_failed_atomic_write_cleans_up_its_temp_file()
    {
        using var dir = new TempDir();
        string path = dir.File("taken");
        Directory.CreateDirectory(path); // the final rename cannot replace a directory

        Assert.ThrowsAny<IOException>(() => DiskFileStore.Instance.WriteAllTextAtomic(path, "x"));
        // The folder that blocked the rename must be the only entry left, so the failure removed
        // neither too little nor too much.
        Assert.Equal([path], Directory.GetFileSystemEntries(dir.Path));
    }

    // A rename over a pipe or socket would put a regular file in its place (over a device node too, as root).
    [Theory]
    [InlineData("fifo")]
    [InlineData("socket")]
    [InlineData("folder")]
    public void Nothing_but_a_regular_file_is_replaced_by_a_write_or_a_move(string kind)
    {
        using var dir = new TempDir();
        string odd = dir.File("odd");
        OddFiles.Make(odd, kind);
        string other = dir.File("other");
        File.WriteAllText(other, "x");

        Assert.ThrowsAny<IOException>(() => DiskFileStore.Instance.WriteAllTextAtomic(odd, "{}"));
        Assert.ThrowsAny<IOException>(() => DiskFileStore.Instance.Move(other, odd));
        Assert.ThrowsAny<IOException>(() => DiskFileStore.Instance.AppendAllText(odd, "{}"));

        Assert.True(OddFiles.StillThere(odd, kind), $"the {kind} was replaced");
        // A refused move must not have consumed its source.
        Assert.Equal("x", File.ReadAllText(other));
    }

    [Fact]
    public void A_write_through_a_link_replaces_the_file_it_leads_to_and_keeps_the_link()
    {
        using var dir = new TempDir();
        string real = dir.File("real.json");
        File.WriteAllText(real, "old");
        string link = dir.File("link.json");
        File.CreateSymbolicLink(link, real);

        DiskFileStore.Instance.WriteAllTextAtomic(link, "new");

        // LinkTarget is null for a regular file, so this fails if the rename landed on the link
        // instead of on the file behind it.
        Assert.Equal(real, new FileInfo(link).LinkTarget);
        Assert.Equal("new", File.ReadAllText(real));
    }

    /// <summary>
    /// A null problem means the path may be written in place; otherwise it is a piece of the
    /// expected reason. The two plain pipe rows differ only in whether someone holds the pipe open
    /// for reading.
    /// </summary>
    [Theory]
    [InlineData("missing", FileKind.Missing, null)]
    [InlineData("regular", FileKind.Regular, null)]
    [InlineData("folder", FileKind.Folder, "folder")]
    [InlineData("/dev/null", FileKind.CharacterDevice, null)]
    [InlineData("fifo", FileKind.Pipe, "nobody reads")]
    [InlineData("fifo with a reader", FileKind.Pipe, null)]
    [InlineData("socket", FileKind.Socket, "socket")]
    [InlineData("link to a fifo", FileKind.Pipe, "nobody reads")]
    public void An_output_path_is_judged_by_what_it_names_and_whether_writing_could_block(string what, FileKind kind, string? problem)
    {
        using var dir = new TempDir();
        // An absolute name is used as it stands. It and "missing" have no case in the switch, so
        // nothing is created for them.
        string path = what.StartsWith('/') ? what : dir.File("out");
        FileStream? reader = null;
        switch (what)
        {
            case "regular":
                File.WriteAllText(path, "");
                break;
            case "folder" or "fifo" or "socket":
                OddFiles.Make(path, what);
                break;
            case "fifo with a reader":
                OddFiles.Make(path, "fifo");
                // Opened both ways a pipe's open does not wait, and it counts as a reader.
                reader = new FileStream(path, FileMode.Open, FileAccess.ReadWrite);
                break;
            case "link to a fifo":
                OddFiles.Make(dir.File("pipe"), "fifo");
                File.CreateSymbolicLink(path, dir.File("pipe"));
                break;
        }
        // Holds the reader open through the checks, since closing it earlier would turn that row
        // into a pipe nobody reads. In the other rows it is null, which using accepts.
        using (reader)
        {
            Assert.Equal(kind, FileStatus.KindOf(path));
            string? found = OutputFile.Problem(path);
            if (problem == null)
            {
                Assert.Null(found);
            }
            else
            {
                Assert.Contains(problem, found);
                // Opening must refuse what Problem reports; Dispose runs only if the open wrongly
                // succeeds, so that no handle is left.
                Assert.Throws<FileRefusedException>(() => OutputFile.Open(path, append: true).Dispose());
            }
            // When the path is to be replaced and not written in place, only a missing or regular
            // file will do. So /dev/null and a pipe with a reader, both fine above, are refused
            // here.
            Assert.Equal(kind is FileKind.Missing or FileKind.Regular, OutputFile.Problem(path, inPlace: false) == null);
        }
    }
}
