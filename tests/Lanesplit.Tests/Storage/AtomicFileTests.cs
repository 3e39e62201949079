/*
 * Checks AtomicFile.Write against real file system entries in a temporary folder, both directly
 * and through symbolic links. Folders and pipes must be refused and left as they were, while
 * regular files get the new content and links stay links.
 */
namespace Lanesplit.Tests.Storage;

/// <summary>The atomic writer: what it replaces, and what it never does.</summary>
public sealed class AtomicFileTests : IDisposable
{
    private readonly string _dir = Directory.CreateTempSubdirectory("lanesplit-atomic-").FullName;

    public void Dispose() => Directory.Delete(_dir, recursive: true);

    [Theory]
    [InlineData(OddFiles.Folder, false)]
    [InlineData(OddFiles.Pipe, false)]
    [InlineData(OddFiles.Folder, true)]
    [InlineData(OddFiles.Pipe, true)]
    public void What_is_not_a_regular_file_is_never_replaced_also_at_the_end_of_a_link(string kind, bool throughLink)
    {
        // Where this kind cannot be made, the case passes without checking anything.
        if (!OddFiles.CanMake(kind))
        {
            return;
        }
        string odd = Path.Combine(_dir, "odd");
        OddFiles.Make(kind, odd);
        string path = odd;
        if (throughLink)
        {
            path = Path.Combine(_dir, "window.ini");
            File.CreateSymbolicLink(path, odd);
        }

        FileRefusedException e = Assert.Throws<FileRefusedException>(() => AtomicFile.Write(path, "width=800\n"u8));

        // The exception names the link's target: writing to window.ini still reports odd.
        Assert.Equal(odd, e.FilePath);
        Assert.Equal(kind == OddFiles.Folder, Directory.Exists(odd));
        // File.Exists is also true for a pipe, so NotAFile has to tell it from a regular file that
        // replaced it.
        Assert.Equal(kind == OddFiles.Pipe, File.Exists(odd) && BoundedFile.NotAFile(odd) is not null);
        // LinkTarget is null for anything but a link, which is what the direct cases expect.
        Assert.Equal(throughLink ? odd : null, new FileInfo(path).LinkTarget);
        Assert.Empty(Directory.GetFiles(_dir, "*.tmp"));
    }

    [Fact]
    public void A_regular_file_and_a_link_to_one_are_replaced_whole()
    {
        string file = Path.Combine(_dir, "a.dat"), link = Path.Combine(_dir, "b.dat");
        AtomicFile.Write(file, "one"u8);
        File.CreateSymbolicLink(link, file);
        AtomicFile.Write(link, "two"u8);
        Assert.Equal("two", File.ReadAllText(file));
        Assert.Equal(file, new FileInfo(link).LinkTarget);
        // Just these two names may remain, so a leftover temporary file would fail here.
        Assert.Equal(["a.dat", "b.dat"], Directory.GetFileSystemEntries(_dir).Select(Path.GetFileName).Order());
    }
}
