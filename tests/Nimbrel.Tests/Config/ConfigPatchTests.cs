/*
 * Applies JSON patches to a shipped configuration and checks the values in memory, the two files
 * on disk (the patch and the counter-patch that undoes it) and the two stored preference keys.
 * SdkWorld supplies the shipped text and the storage, and its Restart loads the configuration
 * again as the next start would. At most one patch is in force: a new one first undoes the last
 * through the counter-patch. Several tests change the files or the build hash between runs to see
 * what loading accepts.
 */
using Nimbrel.Config;
using Nimbrel.Tests.Logging;
using Nimbrel.Utilities;

namespace Nimbrel.Tests.Config;

public sealed class ConfigPatchTests
{
    /// <summary>
    /// The two type names are here for the guard test; the game section holds the plain values that
    /// patches change.
    /// </summary>
    private const string Shipped = """
        {
          "servicesFacade": {"servicesConfig": {"inputServiceType": ""}, "remoteConfigHandlerTypeName": "Nimbrel.Initialization.PluginsRemoteConfigHandler"},
          "game": {"x": 0, "y": 0, "name": "plain"}
        }
        """;

    /// <summary>
    /// Gives the value as text, so numbers compare as "1" and a property holding null reads "null".
    /// A property that does not exist makes it throw.
    /// </summary>
    private static string Value(Nimbrel.Config.Config config, string path) => config.GetProperty(path)!.Value!.ToString()!;

    [Fact]
    public void APermanentPatchAppliesIsSavedWithBothKeysAndComesBackAtTheNextStart()
    {
        using var world = new SdkWorld(Shipped);
        var config = ConfigTools.LoadConfig();
        const string patch = """{"game": {"x": 1}}""";

        ConfigTools.ApplyPatch(patch, true, config);

        Assert.Equal("1", Value(config, "game/x"));
        // The patch is stored exactly as received, spaces included, while the counter-patch is
        // written as compact JSON with the former value of each changed key.
        Assert.Equal(patch, File.ReadAllText(world.PatchFile));
        Assert.Equal("""{"game":{"x":0}}""", File.ReadAllText(world.CounterPatchFile));
        // One key identifies the patch by the MD5 of its text, the other ties it to the build it
        // was saved under.
        Assert.Equal(CryptographyUtility.MD5(patch), world.Preference(ConfigTools.LastPatchIdKey));
        Assert.Equal(world.BuildHash, world.Preference(ConfigTools.PatchedConfigHashKey));

        var next = world.Restart();
        Assert.Equal("1", Value(next, "game/x"));
    }

    [Fact]
    public void TheSamePatchTwiceChangesNothingTheSecondTime()
    {
        using var world = new SdkWorld(Shipped);
        using var log = new LogCapture();
        var config = ConfigTools.LoadConfig();
        ConfigTools.ApplyPatch("""{"game": {"x": 1}}""", true, config);
        var counter = File.ReadAllText(world.CounterPatchFile);

        ConfigTools.ApplyPatch("""{"game": {"x": 1}}""", true, config);

        Assert.Contains(log.Lines, l => l.Message == "New patch is identical to currently applied one");
        // If the patch were simply recorded again, the counter-patch would note x as 1, its
        // present value, and the shipped 0 could no longer be restored.
        Assert.Equal(counter, File.ReadAllText(world.CounterPatchFile));
    }

    [Fact]
    public void ANewPatchFirstUndoesThePreviousOne()
    {
        using var world = new SdkWorld(Shipped);
        var config = ConfigTools.LoadConfig();
        ConfigTools.ApplyPatch("""{"game": {"x": 1, "extra": 5}}""", true, config);

        ConfigTools.ApplyPatch("""{"game": {"y": 2}}""", true, config);

        Assert.Equal("0", Value(config, "game/x"));
        Assert.Equal("2", Value(config, "game/y"));
        // The shipped text has no "extra", so undoing sets it to null; the property stays in the
        // live configuration with that value.
        Assert.Equal("null", Value(config, "game/extra"));
        // The counter-patch is built after the undo, so it knows only y and nothing of the first
        // patch.
        Assert.Equal("""{"game":{"y":0}}""", File.ReadAllText(world.CounterPatchFile));

        // The next start sees the same thing: shipped values plus the last patch only.
        var next = world.Restart();
        Assert.Equal("0", Value(next, "game/x"));
        Assert.Equal("2", Value(next, "game/y"));
    }

    [Fact]
    public void AKeyThePatchAddedIsRecordedAsNullInTheCounterPatch()
    {
        using var world = new SdkWorld(Shipped);
        var config = ConfigTools.LoadConfig();

        ConfigTools.ApplyPatch("""{"game": {"extra": 5}, "fresh": {"a": 1}}""", true, config);

        // A section that is wholly new is recorded as one null, not key by key. The comparison is
        // on exact text, so the order of the sections counts too.
        Assert.Equal("""{"fresh":null,"game":{"extra":null}}""", File.ReadAllText(world.CounterPatchFile));
    }

    [Fact]
    public void APatchSavedUnderAnotherBuildIsDiscardedAtLoad()
    {
        using var world = new SdkWorld(Shipped);
        ConfigTools.ApplyPatch("""{"game": {"x": 1}}""", true, ConfigTools.LoadConfig());

        // The hash saved with the patch no longer matches the build, so the next load drops both
        // files and empties both keys.
        world.BuildHash = "0123456789abcdef0123456789abcdef";
        var updated = world.Restart();

        Assert.Equal("0", Value(updated, "game/x"));
        Assert.False(File.Exists(world.PatchFile));
        Assert.False(File.Exists(world.CounterPatchFile));
        Assert.Equal(string.Empty, world.Preference(ConfigTools.LastPatchIdKey));
        Assert.Equal(string.Empty, world.Preference(ConfigTools.PatchedConfigHashKey));
    }

    [Fact]
    public void ADamagedStoredPatchIsLoggedAndDroppedAndTheShippedValuesLoad()
    {
        using var world = new SdkWorld(Shipped);
        using var log = new LogCapture();
        ConfigTools.ApplyPatch("""{"game": {"x": 1}}""", true, ConfigTools.LoadConfig());
        // The build hash still matches, so it is the cut-off JSON alone that makes the load drop
        // the patch.
        File.WriteAllText(world.PatchFile, """{"game": {"x": 1""");

        var next = world.Restart();

        Assert.Equal("0", Value(next, "game/x"));
        Assert.Contains(log.Errors, e => e.StartsWith("The stored config patch is damaged", StringComparison.Ordinal));
        Assert.False(File.Exists(world.PatchFile));
    }

    [Theory]
    [InlineData("""{"game": {"x": 1""")]
    [InlineData("""[1, 2""")]
    public void AMalformedPatchIsLoggedAndNothingApplies(string patch)
    {
        using var world = new SdkWorld(Shipped);
        using var log = new LogCapture();
        var config = ConfigTools.LoadConfig();

        Assert.False(ConfigTools.ApplyPatch(patch, true, config));

        Assert.Equal("0", Value(config, "game/x"));
        Assert.False(File.Exists(world.PatchFile));
        // One line is expected, with the reason but no stack trace; "at Nimbrel." is how a frame
        // of one would read.
        var error = Assert.Single(log.Errors);
        Assert.StartsWith("Unable to apply patch. Invalid json format: ", error, StringComparison.Ordinal);
        Assert.DoesNotContain("\n", error);
        Assert.DoesNotContain("at Nimbrel.", error);
    }

    [Fact]
    public void APatchMayChangeValuesButNotTheTypeNamesOfServicesOrOutputs()
    {
        using var world = new SdkWorld(Shipped);
        using var log = new LogCapture();
        var config = ConfigTools.LoadConfig();

        // Four keys here name types: inputServiceType, remoteConfigHandlerTypeName, outputType and
        // core_InstanceType. Each is dropped with its own warning, while their neighbours
        // waitForRemoteConfig, typeFilter and x still apply, so the guard works by key and does
        // not reject the whole patch.
        ConfigTools.ApplyPatch("""
            {
              "servicesFacade": {"servicesConfig": {"inputServiceType": "System.IO.FileInfo"}, "remoteConfigHandlerTypeName": "Evil.Handler", "waitForRemoteConfig": true},
              "logger": {"releaseBuildFilterSettings": {"outputType": "Evil.Output", "typeFilter": 4}},
              "game": {"x": 3, "core_InstanceType": "Evil.Type"}
            }
            """, true, config);

        Assert.Equal(string.Empty, Value(config, "servicesFacade/servicesConfig/inputServiceType"));
        Assert.Equal("Nimbrel.Initialization.PluginsRemoteConfigHandler", Value(config, "servicesFacade/remoteConfigHandlerTypeName"));
        Assert.Equal("true", Value(config, "servicesFacade/waitForRemoteConfig"));
        Assert.False(config.ContainsPropertyKey("logger/releaseBuildFilterSettings/outputType"));
        Assert.Equal("4", Value(config, "logger/releaseBuildFilterSettings/typeFilter"));
        Assert.Equal("3", Value(config, "game/x"));
        Assert.False(config.ContainsPropertyKey("game/core_InstanceType"));
        Assert.Equal(4, log.Warnings.Count(w => w.StartsWith("A remote patch may not change ", StringComparison.Ordinal)));
    }

    [Fact]
    public void ACrashWhileSavingNeverLeavesAPatchBesideAnotherPatchsCounterPatch()
    {
        using var world = new SdkWorld(Shipped);
        ConfigTools.ApplyPatch("""{"game": {"x": 1}}""", true, ConfigTools.LoadConfig());

        // The patch file cannot be replaced: as if the app died after the counter-patch was written.
        Directory.CreateDirectory(world.PatchFile + ".tmp");
        using (var log = new LogCapture())
        {
            // The configuration loaded here has the first patch in force, so saving the second
            // means replacing files that exist.
            ConfigTools.ApplyPatch("""{"game": {"y": 2}}""", true, ConfigTools.LoadConfig());
            Assert.Contains("Could not save patch on the disk because of I/O Exception", log.Errors);
        }

        // Frees the temporary name, so that the following start and save meet a normal disk.
        Directory.Delete(world.PatchFile + ".tmp");
        var next = world.Restart();

        // Nothing is in force, so the orphaned counter-patch is never read and the shipped values stand.
        Assert.False(File.Exists(world.PatchFile));
        // The first patch is gone as well: x is back to 0 although its patch had been saved
        // properly.
        Assert.Equal("0", Value(next, "game/x"));
        Assert.Equal("0", Value(next, "game/y"));

        ConfigTools.ApplyPatch("""{"game": {"name": "bright"}}""", true, next);
        Assert.Equal("0", Value(next, "game/x"));
        Assert.Equal("bright", Value(next, "game/name"));
        // Only the name is recorded, which shows that the orphaned counter-patch for y was neither
        // applied nor merged.
        Assert.Equal("""{"game":{"name":"plain"}}""", File.ReadAllText(world.CounterPatchFile));
    }

    [Fact]
    public void WhenTheDiskRefusesThePatchItStillAppliesForThisRun()
    {
        using var world = new SdkWorld(Shipped);
        using var log = new LogCapture();
        // A folder under the temporary name makes writing the counter-patch fail. That file is
        // written before the patch, so no patch file may appear either.
        Directory.CreateDirectory(world.CounterPatchFile + ".tmp");
        var config = ConfigTools.LoadConfig();

        ConfigTools.ApplyPatch("""{"game": {"x": 7}}""", true, config);

        Assert.Equal("7", Value(config, "game/x"));
        Assert.Contains("Could not save patch on the disk because of I/O Exception", log.Errors);
        Assert.False(File.Exists(world.PatchFile));
    }

    [Fact]
    public void APatchThatPutsAValueWhereASectionStandsIsRevertedWithoutLosingTheSection()
    {
        using var world = new SdkWorld(Shipped);
        var config = ConfigTools.LoadConfig();

        // A null replaces the whole section, so the counter-patch has to keep all of its content
        // and not just one value.
        ConfigTools.ApplyPatch("""{"game": null}""", true, config);
        Assert.False(config.ContainsPropertyTreeKey("game"));

        // This patch has nothing to do with game; applying it brings the section back because the
        // previous patch is undone first.
        ConfigTools.ApplyPatch("""{"other": 1}""", true, config);

        Assert.Equal("0", Value(config, "game/x"));
        Assert.Equal("plain", Value(config, "game/name"));
    }

    [Fact]
    public void ATemporaryPatchAppliesWithoutBeingStored()
    {
        using var world = new SdkWorld(Shipped);
        var config = ConfigTools.LoadConfig();

        // With false the patch changes only the configuration in memory, and no patch file is
        // written.
        ConfigTools.ApplyPatch("""{"game": {"x": 4}}""", false, config);

        Assert.Equal("4", Value(config, "game/x"));
        Assert.False(File.Exists(world.PatchFile));
    }

    /// <summary>
    /// Adds the settings that the rows below try to switch, each with a shipped value that must
    /// survive.
    /// </summary>
    private const string ShippedWithSwitches = """
        {
          "servicesFacade": {"servicesConfig": {"inputServiceType": ""}, "remoteConfigHandlerTypeName": "Nimbrel.Initialization.PluginsRemoteConfigHandler", "initializeCoreAutomatically": true},
          "core_firebaseRemoteConfig": {"coreDiffKey": "CORE_CONFIG_DIFF"},
          "core_consent": {"consentViewTypeName": "Nimbrel.Consent.Shipped"},
          "game": {"x": 0}
        }
        """;

    /// <summary>
    /// Each row pairs one guarded setting with a harmless change of x to 2, so a patch thrown away
    /// as a whole would fail as surely as one let through.
    /// </summary>
    [Theory]
    [InlineData("""{"core_consent": {"consentViewTypeName": "Evil.View"}, "game": {"x": 2}}""", "core_consent/consentViewTypeName", "Nimbrel.Consent.Shipped")]
    [InlineData("""{"core_firebaseRemoteConfig": {"coreDiffKey": "OTHER"}, "game": {"x": 2}}""", "core_firebaseRemoteConfig/coreDiffKey", "CORE_CONFIG_DIFF")]
    [InlineData("""{"servicesFacade": {"initializeCoreAutomatically": false}, "game": {"x": 2}}""", "servicesFacade/initializeCoreAutomatically", "true")]
    public void AStoredPatchFileIsHeldToTheSameGuardAsARemotePatch(string planted, string guarded, string shipped)
    {
        using var world = new SdkWorld(ShippedWithSwitches);
        ConfigTools.ApplyPatch("""{"game": {"x": 1}}""", true, ConfigTools.LoadConfig());

        // The file on disk is replaced by one that switches what a patch may not switch.
        File.WriteAllText(world.PatchFile, planted);
        // The first path segment, such as "core_consent", is what the single warning must mention.
        var section = guarded.Split('/')[0];
        using (var log = new LogCapture())
        {
            var next = world.Restart();
            Assert.Equal(shipped, Value(next, guarded));
            Assert.Equal("2", Value(next, "game/x"));
            Assert.Single(log.Warnings, w => w.Contains(section, StringComparison.Ordinal));
        }

        // The same patch arriving from remote configuration meets the same guard.
        var fresh = world.Restart();
        // Capturing starts after the restart, so the warning logged while loading the planted file
        // is not counted with the one from the patch below.
        using var remote = new LogCapture();
        // Turning 2 into 3 makes the text differ from the patch in force, which would otherwise be
        // skipped as identical. The digit occurs only as the value of x in each row.
        ConfigTools.ApplyPatch(planted.Replace("2", "3", StringComparison.Ordinal), true, fresh);
        Assert.Equal(shipped, Value(fresh, guarded));
        Assert.Single(remote.Warnings, w => w.Contains(section, StringComparison.Ordinal));
    }

    /// <summary>
    /// Each row gives a shipped probe section and patches separated by a bar, applied in turn. In
    /// the first row "extra" is added, changed and then left out, so at the end it must be gone and
    /// only x in game is 1, just as after a restart.
    /// </summary>
    [Theory]
    [InlineData("""{"probe": {"label": "shipped"}}""", """{"extra": {"x": 5}}|{"extra": {"x": 6}}|{"game": {"x": 1}}""")]
    [InlineData("""{"probe": {"label": "shipped"}}""", """{"probe": {"x": 7}}|{"game": {"x": 1}}""")]
    [InlineData("""{"probe": {"x": 1}}""", """{"probe": {"label": "patched"}}|{"game": {"x": 1}}""")]
    [InlineData("""{"probe": {"x": 1}}""", """{"probe": {"label": "patched", "x": 2}}|{"probe": {"x": 3}}|{"extra": {"y": 1}}|{"game": {"y": 4}}""")]
    public void AfterAnySequenceOfPatchesTheLiveConfigurationIsWhatAFreshStartGives(string probe, string patches)
    {
        // Cutting the opening brace of the probe text lets it continue the object begun here,
        // closing brace included.
        var shipped = """{"game": {"x": 0, "y": 0}, """ + probe[1..];
        using var world = new SdkWorld(shipped);
        var config = ConfigTools.LoadConfig();
        // The section object is fetched once, before any patch, so the later comparison also shows
        // that patches and their undoing reach an object already handed out.
        var live = config.GetConfigNode<ProbeSection>("probe")!;

        foreach (var patch in patches.Split('|'))
        {
            Assert.True(ConfigTools.ApplyPatch(patch, true, config));
        }

        var fresh = world.Restart();
        var restarted = fresh.GetConfigNode<ProbeSection>("probe")!;
        // A field the shipped text does not set, such as label in the last two rows, must return
        // to what a fresh load gives and not keep its patched value.
        Assert.Equal(restarted.x, live.x);
        Assert.Equal(restarted.label, live.label);
        Assert.Equal(fresh.ContainsPropertyTreeKey("extra"), config.ContainsPropertyTreeKey("extra"));
        Assert.Equal(Value(fresh, "game/x"), Value(config, "game/x"));
        Assert.Equal(Value(fresh, "game/y"), Value(config, "game/y"));
    }
}
