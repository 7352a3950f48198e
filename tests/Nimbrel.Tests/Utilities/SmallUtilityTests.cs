/*
 * Checks the MD5 helper against known digests and the counting semaphore against its events. The
 * semaphore is locked while its value is above zero, and its events mark only the changes between
 * zero and non-zero. One test switches the process-wide Exceptions.ThrowExceptions flag and has to
 * put it back.
 */
using Nimbrel.Tests.Logging;
using Nimbrel.Utilities;

namespace Nimbrel.Tests.Utilities;

public sealed class SmallUtilityTests
{
    [Theory]
    [InlineData("", "d41d8cd98f00b204e9800998ecf8427e")]
    [InlineData("abc", "900150983cd24fb0d6963f7d28e17f72")]
    [InlineData("é", "66ddcd97cfdeabb2f6fb8a999b4bc76f")]
    public void Md5OfUtf8Text(string text, string digest)
    {
        Assert.Equal(digest, CryptographyUtility.MD5(text));
        Assert.Equal(digest, CryptographyUtility.MD5(System.Text.Encoding.UTF8.GetBytes(text)));
    }

    [Fact]
    public void SemaphoreLocksOnFirstRaiseAndUnlocksOnLastRelease()
    {
        // The full name is needed because System.Threading has a Semaphore too.
        var semaphore = new Nimbrel.Utilities.Semaphore();
        var events = new List<string>();
        semaphore.Locked += () => events.Add("locked");
        semaphore.Unlocked += () => events.Add("unlocked");

        semaphore.Raise();
        semaphore.Raise();
        semaphore.Release();
        // Two raises less one release leave the value at 1, so it is still locked and no event has
        // followed the first.
        Assert.True(semaphore.IsLocked);
        semaphore.Release();

        Assert.Equal(["locked", "unlocked"], events);
        Assert.True(semaphore.IsUnlocked);
    }

    [Fact]
    public void ReleasingAnUnlockedSemaphoreIsAnErrorAndChangesNothing()
    {
        var semaphore = new Nimbrel.Utilities.Semaphore();

        var error = Assert.Throws<InvalidOperationException>(semaphore.Release);
        Assert.Equal("Semaphore exception: Value is 0 when trying to release", error.Message);

        // With throwing off, the same misuse returns normally, which lets the test see that the
        // value stays 0 and does not go negative.
        Exceptions.ThrowExceptions = false;
        try
        {
            semaphore.Release();
        }
        finally
        {
            Exceptions.ThrowExceptions = true;
        }

        Assert.Equal(0, semaphore.Value);
    }
}
