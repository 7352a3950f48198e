/*
 * Tests FileUtility on real files below the temporary root of a HostFixture. A relative path is
 * joined to the folder of its TargetDirectory, and the tests write, read, move and delete through
 * that route, then often look at the disk directly to confirm the effect. Refusals are checked by
 * a false or null result together with the logged error. The remaining tests cover pure path
 * helpers and the rule for which I/O errors are swallowed.
 */
using Nimbrel.Hosting;
using Nimbrel.Tests.Hosting;
using Nimbrel.Tests.Logging;
using Nimbrel.Utilities;

namespace Nimbrel.Tests.Utilities;

public sealed class FileUtilityTests : IDisposable
{
    /// <summary>
    /// The test framework creates the class anew for each test, so each one gets its own host and
    /// Dispose releases it.
    /// </summary>
    private readonly HostFixture host = new();

    public void Dispose() => host.Dispose();

    [Theory]
    [InlineData(TargetDirectory.PersistentDataPath, "user")]
    [InlineData(TargetDirectory.Cache, "cache")]
    [InlineData(TargetDirectory.DataPath, "content")]
    [InlineData(TargetDirectory.StreamingAssets, "content/StreamingAssets")]
    public void RelativePathsJoinTheirFolder(TargetDirectory target, string folder)
    {
        // Path.Join is used for the last step because it only puts the parts together, whereas
        // Path.Combine would drop the folder if the file part were rooted.
        Assert.Equal(Path.Join(Path.Combine(host.Root, folder), "a/b.json"), FileUtility.GetGlobalPathToFile("a/b.json", target));
    }

    /// <summary>
    /// A Global path is returned as given. The value 9 is no member of the enum and throws, instead
    /// of falling back to some folder.
    /// </summary>
    [Fact]
    public void GlobalPathsAndUnknownFolders()
    {
        Assert.Equal("/anywhere/x", FileUtility.GetGlobalPathToFile("/anywhere/x", TargetDirectory.Global));
        Assert.Throws<ArgumentOutOfRangeException>(() => FileUtility.GetGlobalPathToFile("x", (TargetDirectory)9));
    }

    /// <summary>
    /// The rows try a parent step, a parent step hidden behind a folder, backslashes, a rooted path
    /// and a null character. Write, read and delete must refuse each one without throwing.
    /// </summary>
    [Theory]
    [InlineData("../outside.txt")]
    [InlineData("a/../../outside.txt")]
    [InlineData("..\\outside.txt")]
    [InlineData("/etc/outside.txt")]
    [InlineData("a/\0b")]
    public void PathsFromOutsideTextCannotLeaveTheirFolder(string relative)
    {
        using var log = new LogCapture();

        Assert.False(FileUtility.WriteTextFile(relative, "x", TargetDirectory.PersistentDataPath));
        Assert.Null(FileUtility.ReadTextFile(relative, TargetDirectory.PersistentDataPath));
        Assert.False(FileUtility.DeleteFile(relative, TargetDirectory.PersistentDataPath));
        // The user folder lies directly below the root, so this is where ../outside.txt would have
        // landed.
        Assert.False(File.Exists(Path.Combine(host.Root, "outside.txt")));
        Assert.Contains(log.Errors, e => e.Contains("leaves its folder", StringComparison.Ordinal));
    }

    [Fact]
    public void WritingIntoAMissingNestedFolderCreatesItAndReadsBack()
    {
        Assert.True(FileUtility.WriteTextFile("deep/er/file.txt", "héllo", TargetDirectory.PersistentDataPath));

        Assert.Equal("héllo", FileUtility.ReadTextFile("deep/er/file.txt", TargetDirectory.PersistentDataPath));
        // Compares raw bytes to show that the text is stored as UTF-8 without a byte order mark; é
        // takes two bytes, which makes six in all.
        Assert.Equal("héllo"u8.ToArray(), File.ReadAllBytes(Path.Combine(host.Root, "user", "deep", "er", "file.txt")));
        Assert.True(FileUtility.FileExists("deep/er/file.txt", TargetDirectory.PersistentDataPath));
        Assert.True(FileUtility.DirectoryExists("deep/er", TargetDirectory.PersistentDataPath));
        // A missing file reads as null and not as an empty string, so callers can tell the two
        // apart.
        Assert.Null(FileUtility.ReadTextFile("missing.txt", TargetDirectory.PersistentDataPath));
    }

    [Fact]
    public void StreamingAssetsAreReadOnly()
    {
        using var log = new LogCapture();

        Assert.False(FileUtility.WriteTextFile("x.txt", "x", TargetDirectory.StreamingAssets));
        Assert.False(FileUtility.DeleteFile("x.txt", TargetDirectory.StreamingAssets));
        Assert.False(File.Exists(Path.Combine(host.Root, "content", "StreamingAssets", "x.txt")));
        // Compares the full list, so each refusal logs exactly one error, with different wording
        // for writing and deleting.
        Assert.Equal(["You can't write to Streaming assets in runtime!", "You can't modify Streaming Assets in runtime!"], log.Errors);
    }

    [Fact]
    public void AFailedWriteIsReportedAsAFailure()
    {
        // A file where the folder should be: nothing can be written below it.
        File.WriteAllText(Path.Combine(host.Root, "user", "blocker"), "file");

        bool Write() => FileUtility.WriteTextFile("blocker/inside.txt", "x", TargetDirectory.PersistentDataPath);

        // Either form of report is accepted, an IOException or a false result, since the error for
        // a file in place of a folder differs between systems. If the first attempt does not throw
        // an IOException, Write runs again for its result.
        var reported = Record.Exception(() => Write()) is IOException || !Write();
        Assert.True(reported);
        Assert.False(File.Exists(Path.Combine(host.Root, "user", "blocker", "inside.txt")));
    }

    /// <summary>
    /// The outcome is given twice, as the task result and through the callback, and the callback
    /// must also run when the write is refused.
    /// </summary>
    [Fact]
    public async Task AsyncWritesReportTheirResult()
    {
        var results = new List<bool>();

        Assert.True(await FileUtility.WriteTextFileAsync("async/a.txt", "data", TargetDirectory.Cache, results.Add));
        Assert.False(await FileUtility.WriteTextFileAsync("x.txt", "data", TargetDirectory.StreamingAssets, results.Add));

        Assert.Equal([true, false], results);
        Assert.Equal("data", FileUtility.ReadTextFile("async/a.txt", TargetDirectory.Cache));
    }

    [Fact]
    public void MovingOntoAnExistingFileLeavesBoth()
    {
        using var log = new LogCapture();
        FileUtility.WriteTextFile("a.txt", "a", TargetDirectory.PersistentDataPath);
        FileUtility.WriteTextFile("b.txt", "b", TargetDirectory.PersistentDataPath);

        Assert.False(FileUtility.MoveFile("a.txt", "b.txt", TargetDirectory.PersistentDataPath));
        // This move also proves that the refused one left a.txt in place, and that a missing
        // target folder is created.
        Assert.True(FileUtility.MoveFile("a.txt", "moved/c.txt", TargetDirectory.PersistentDataPath));

        Assert.Equal("b", FileUtility.ReadTextFile("b.txt", TargetDirectory.PersistentDataPath));
        Assert.Equal("a", FileUtility.ReadTextFile("moved/c.txt", TargetDirectory.PersistentDataPath));
        Assert.Contains("Cannot move file to the occupied path.", log.Errors);
    }

    [Fact]
    public void DirectoriesAndFilesAreCreatedAndDeleted()
    {
        Assert.True(FileUtility.CreateDirectory("made/here", TargetDirectory.Cache));
        Assert.True(FileUtility.WriteBinaryFile("made/here/b.bin", [1, 2, 3], TargetDirectory.Cache));
        Assert.Equal([1, 2, 3], FileUtility.ReadBinaryFile("made/here/b.bin", TargetDirectory.Cache));

        Assert.True(FileUtility.DeleteFile("made/here/b.bin", TargetDirectory.Cache));
        // Deleting the same file again returns false because nothing is left to delete.
        Assert.False(FileUtility.DeleteFile("made/here/b.bin", TargetDirectory.Cache));
        // Deletes the parent while it still contains the folder "here", so the deletion has to be
        // recursive.
        Assert.True(FileUtility.DeleteDirectory("made", TargetDirectory.Cache));
        Assert.False(FileUtility.DirectoryExists("made", TargetDirectory.Cache));
    }

    /// <summary>
    /// Empty parts are skipped and a slash already at the end of a part is not doubled, so "a/", ""
    /// and "b" give a/b.
    /// </summary>
    [Theory]
    [InlineData(new[] { "a/", "", "b" }, "a/b")]
    [InlineData(new[] { "a", "b", "c.txt" }, "a/b/c.txt")]
    [InlineData(new[] { "", "x" }, "x")]
    public void CombinePathJoinsNonEmptyParts(string[] parts, string expected)
    {
        Assert.Equal(expected, FileUtility.CombinePath(parts));
    }

    [Theory]
    [InlineData("/data/file.json", "file:///data/file.json")]
    [InlineData("http://host/x", "http://host/x")]
    [InlineData("jar:file:///a.apk!/assets/x", "jar:file:///a.apk!/assets/x")]
    public void FileProtocolIsAddedOnlyWhenThereIsNoScheme(string path, string expected)
    {
        Assert.Equal(expected, FileUtility.FixPathFileProtocol(path));
    }

    /// <summary>
    /// Only the package file name is swapped, here split_config.arm64_v8a.apk for base.apk. The
    /// folder before it and the entry after the exclamation mark stay, and a path without a package
    /// comes back unchanged.
    /// </summary>
    [Theory]
    [InlineData("jar:file:///data/app/com.x-1/split_config.arm64_v8a.apk!/assets/a.json", "jar:file:///data/app/com.x-1/base.apk!/assets/a.json")]
    [InlineData("/plain/folder/a.json", "/plain/folder/a.json")]
    public void TheBasePackagePathReplacesThePackageName(string path, string expected)
    {
        Assert.Equal(expected, FileUtility.GetFilePathInBaseApk(path));
    }

    /// <summary>
    /// The code becomes the HResult of the exception. Plain errno values are small, while Windows
    /// errors carry their number in the low 16 bits, as 0x80070070 holds 0x70. The unchecked cast
    /// is needed because these constants exceed the largest int.
    /// </summary>
    [Theory]
    [InlineData("disk full (errno)", 28, true)]
    [InlineData("access (errno)", 13, true)]
    [InlineData("sharing violation (Windows)", unchecked((int)0x80070020), true)]
    [InlineData("disk full (Windows)", unchecked((int)0x80070070), true)]
    [InlineData("bad handle (Windows)", unchecked((int)0x80070006), false)]
    [InlineData("I/O error (errno)", 5, false)]
    public void IoErrorPolicy(string what, int code, bool swallowed)
    {
        // The description is passed as the message so that a failing row names its error.
        Assert.True(swallowed == FileUtility.IsSwallowed(new IOException(what, code)), what);
    }

    /// <summary>
    /// These are recognised by exception type, with no error code given. The last two do not derive
    /// from IOException, so a check limited to that class would miss them.
    /// </summary>
    [Fact]
    public void MissingPathsAndOtherFailuresAreSwallowed()
    {
        Assert.True(FileUtility.IsSwallowed(new FileNotFoundException()));
        Assert.True(FileUtility.IsSwallowed(new DirectoryNotFoundException()));
        Assert.True(FileUtility.IsSwallowed(new UnauthorizedAccessException()));
        Assert.True(FileUtility.IsSwallowed(new NotSupportedException()));
    }
}
