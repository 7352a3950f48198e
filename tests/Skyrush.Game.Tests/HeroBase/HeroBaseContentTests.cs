/*
 * Runs the Python generator for the base's content into a temporary folder and compares the result
 * with the committed content, byte for byte. It needs python3 on the path and a repository above
 * the test binaries.
 */
using System.Diagnostics;

namespace Skyrush.Game.Tests.HeroBase;

/// <summary>The base's designer data is what its generator writes, byte for byte.</summary>
public class HeroBaseContentTests
{
    [Fact]
    public void The_committed_base_content_is_what_the_generator_writes()
    {
        // Climbs from the test binaries to the folder that holds the solution file. At the root
        // GetDirectoryName returns null, which ends the loop and fails the next assert.
        var repo = AppContext.BaseDirectory;
        while (repo != null && !File.Exists(Path.Combine(repo, "Skyrush.slnx"))) repo = Path.GetDirectoryName(repo);
        Assert.NotNull(repo);
        var output = Path.Combine(Path.GetTempPath(), "skyrush-herobase-" + Guid.NewGuid().ToString("N"));
        try
        {
            var run = Process.Start(new ProcessStartInfo("python3", ["tools/herobase/generate_herobase.py", output])
            {
                WorkingDirectory = repo,
                RedirectStandardError = true,
            })!;
            // Read to the end before waiting: a generator that filled the error pipe would
            // otherwise block while the test waits for its exit.
            var errors = run.StandardError.ReadToEnd();
            run.WaitForExit();
            Assert.True(run.ExitCode == 0, errors);

            var written = Directory.GetFiles(output, "*", SearchOption.AllDirectories);
            Assert.NotEmpty(written);
            foreach (var file in written)
            {
                var relative = Path.GetRelativePath(output, file);
                var committed = Path.Combine(repo, "content", relative);
                Assert.True(File.Exists(committed), relative + " is not committed");
                Assert.True(File.ReadAllBytes(committed).AsSpan().SequenceEqual(File.ReadAllBytes(file)), relative + " differs from what the generator writes");
            }
            var materials = Directory.GetFiles(Path.Combine(repo, "content", "herobase", "materials"));
            // The loop only proves that written files are committed. Equal counts also catch a
            // committed material that the generator no longer writes.
            Assert.Equal(Directory.GetFiles(Path.Combine(output, "herobase", "materials")).Length, materials.Length);
        }
        finally
        {
            // Also covers a generator that failed before creating the folder, since a missing
            // directory raises an IOException.
            try { Directory.Delete(output, recursive: true); } catch (IOException) { }
        }
    }
}
