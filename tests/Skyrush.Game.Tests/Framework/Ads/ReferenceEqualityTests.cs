/*
 * Checks how an AdVariantReference compares with another reference, with a plain string and with
 * null. Each test builds its references afresh and goes through the operators in both operand
 * orders, since each order can bind to a different overload.
 */
using Tarn.Ads;

namespace Skyrush.Game.Tests.Framework;

public class ReferenceEqualityTests
{
    [Fact]
    public void A_reference_equals_its_id_and_every_reference_with_that_id()
    {
        var a = new AdVariantReference("I_COLLECT");
        var b = new AdVariantReference("I_COLLECT");
        Assert.True(a == "I_COLLECT");
        Assert.True("I_COLLECT" == a);
        Assert.True(a == b);
        Assert.True(a.Equals(b));
        Assert.True(a.Equals((object)"I_COLLECT"));
        Assert.Equal(a.GetHashCode(), b.GetHashCode());
        // A reference equals its id string, so the two must hash alike to meet in the same hash
        // bucket.
        Assert.Equal("I_COLLECT".GetHashCode(), a.GetHashCode());
        Assert.False(a != b);
        Assert.False(a != "I_COLLECT");
    }

    /// <summary>
    /// Comparison is ordinal: letter case matters, and the default id "NONE" is not the same as an
    /// empty id.
    /// </summary>
    [Theory]
    [InlineData("I_COLLECT", "RV_COLLECTX3")]
    [InlineData("I_COLLECT", "i_collect")]
    [InlineData("NONE", "")]
    public void Different_ids_differ(string x, string y)
    {
        var a = new AdVariantReference(x);
        Assert.False(a == new AdVariantReference(y));
        Assert.True(a != y);
        Assert.False(y == a);
    }

    [Fact]
    public void A_reference_equals_nothing_else_and_absent_operands_only_match_each_other()
    {
        var a = new AdVariantReference("I_COLLECT");
        AdVariantReference? none = null;
        AdVariantReference? alsoNone = null;
        string? noText = null;
        Assert.False(a.Equals(42));
        Assert.False(a.Equals((object?)null));
        Assert.False(a == none);
        Assert.False(none == a);
        Assert.True(none == alsoNone);
        Assert.False(a == noText);
        // A null reference and a null string count as equal, whichever side each is on.
        Assert.True(none == noText);
        Assert.True(noText == none);
        Assert.Equal("NONE", new AdVariantReference().type);
    }
}
