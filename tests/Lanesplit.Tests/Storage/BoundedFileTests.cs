/*
 * Checks what BoundedFile does with a path under a byte limit: a regular file that fits comes back
 * whole, while an oversized file, a folder, a pipe or a device ends in FileRefusedException. xUnit
 * builds a new instance for each test case, so each gets its own temporary folder, which Dispose
 * deletes. OddFiles makes the unusual paths and caps the time spent reading them.
 */
namespace Lanesplit.Tests.Storage;

/// <summary>The limited reader of files the game did not write itself.</summary>
public sealed class BoundedFileTests : IDisposable
{
    private readonly string _dir = Directory.CreateTempSubdirectory("lanesplit-bounded-").FullName;

    public void Dispose() => Directory.Delete(_dir, recursive: true);

    [Theory]
    [InlineData(0)]
    [InlineData(1)]
    [InlineData(4095)]
    [InlineData(4096)]
    [InlineData(100_000)]
    public void A_regular_file_up_to_the_limit_reads_whole(int length)
    {
        string file = Path.Combine(_dir, "f");
        // The product wraps at 256 (37 * 7 = 259 gives 3) and is rarely zero, so a partly filled
        // buffer would not compare equal.
        byte[] content = Enumerable.Range(0, length).Select(i => (byte)(i * 7)).ToArray();
        File.WriteAllBytes(file, content);
        Assert.Equal(content, BoundedFile.ReadAllBytes(file, 100_000));
    }

    [Fact]
    public void A_file_one_byte_over_the_limit_is_refused_and_a_link_to_a_file_is_followed()
    {
        string file = Path.Combine(_dir, "f"), link = Path.Combine(_dir, "link");
        File.WriteAllText(file, "0123456789");
        File.CreateSymbolicLink(link, file);
        // Ten ASCII characters are ten bytes, so a file exactly at the limit is accepted.
        Assert.Equal("0123456789", BoundedFile.ReadAllText(link, 10));
        FileRefusedException e = Assert.Throws<FileRefusedException>(() => BoundedFile.ReadAllBytes(file, 9));
        Assert.Contains("larger than 9 bytes", e.Reason);
        Assert.StartsWith(file, e.Message);
    }

    [Theory]
    [MemberData(nameof(OddFiles.All), MemberType = typeof(OddFiles))]
    public void What_is_not_a_regular_file_of_a_sane_size_is_refused_at_once_with_the_reason(string kind)
    {
        if (!OddFiles.CanMake(kind))
        {
            return;
        }
        string path = Path.Combine(_dir, "odd");
        OddFiles.Make(kind, path);
        // Opening a pipe nobody writes to can block, hence the time limit; the huge file has 2^31
        // bytes against 2^20 allowed.
        FileRefusedException e = OddFiles.WithinSeconds(5, () => Assert.Throws<FileRefusedException>(() => BoundedFile.ReadAllBytes(path, 1 << 20)));
        Assert.Equal(path, e.FilePath);
        string expected = kind switch
        {
            OddFiles.Folder => "is a folder",
            OddFiles.Pipe => "is a named pipe",
            OddFiles.Endless => "is a device",
            _ => "is larger than",
        };
        Assert.StartsWith(expected, e.Reason);
    }

    [Fact]
    public void A_missing_file_is_reported_as_missing()
    {
        // Here only the file is missing; in the next call its folder is missing too, which gives
        // the other exception.
        Assert.Throws<FileNotFoundException>(() => BoundedFile.ReadAllBytes(Path.Combine(_dir, "none"), 10));
        Assert.Throws<DirectoryNotFoundException>(() => BoundedFile.ReadAllBytes(Path.Combine(_dir, "no", "none"), 10));
    }
}
