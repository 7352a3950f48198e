/*
 * Checks the advert placement records loaded from the AdVariantDatabase prefab. LoadDatabase
 * instantiates the prefab, after which the static AdVariantDatabase.Get finds records by id and
 * AdVariantReference.data resolves to the same objects. Tests that expect a record therefore load
 * the database first, and an unknown id gives null.
 */
using Skyrush.Engine;
using Skyrush.Testing;
using Tarn.Ads;

namespace Skyrush.Game.Tests.Framework;

/// <summary>The game's placement records as they stand in content.</summary>
public class AdPlacementTests : IDisposable
{
    private readonly GameHarness fw = new();

    public void Dispose() => fw.Dispose();

    private AdVariantDatabase LoadDatabase() =>
        Prefab.Load("prefabs/framework/AdVariantDatabase.json").Instantiate().GetComponent<AdVariantDatabase>()!;

    [Theory]
    [InlineData("I_COLLECT")]
    [InlineData("RV_COLLECTX3")]
    [InlineData("RV_NEW_UNLOCK")]
    [InlineData("RV_SHOP_UNLOCK")]
    [InlineData("RV_BONUS_LEVEL_")]
    [InlineData("RV_MENU_UPGRADE_")]
    [InlineData("RV_BASE_UPGRADE")]
    [InlineData("RV_BASE_EARLY_COLLECT")]
    [InlineData("BTC_RV_SatsBonus")]
    [InlineData("BTC_RV_Spinner")]
    public void Every_placement_the_game_asks_for_has_a_record(string id)
    {
        LoadDatabase();
        var record = AdVariantDatabase.Get(id);
        Assert.NotNull(record);
        Assert.Equal(id, record.type);
        Assert.Same(record, new AdVariantReference(id).data);
    }

    [Fact]
    public void The_records_have_distinct_ids()
    {
        var db = LoadDatabase();
        Assert.Equal(10, db.list.Count);
        Assert.Equal(db.list.Count, db.list.Select(v => v.type).Distinct().Count());
    }

    [Fact]
    public void Unknown_ids_and_a_missing_database_answer_none()
    {
        // Asked before the database is loaded, so even an id that has a record gives null.
        Assert.Null(AdVariantDatabase.Get("I_COLLECT"));
        LoadDatabase();
        Assert.Null(AdVariantDatabase.Get("RV_NOPE"));
        Assert.Null(new AdVariantReference().data);
    }

    [Fact]
    public void A_reference_resolves_once_and_keeps_what_it_found()
    {
        var db = LoadDatabase();
        var r = new AdVariantReference("RV_COLLECTX3");
        var first = r.data;
        // With the list emptied a new lookup could find nothing, so getting the same record back
        // shows that the reference kept it.
        db.list.Clear();
        Assert.Same(first, r.data);
    }

    [Fact]
    public void An_empty_reference_becomes_none()
    {
        LoadDatabase();
        var r = new AdVariantReference("");
        Assert.Null(r.data);
        Assert.Equal("NONE", r.type);
    }

    [Fact]
    public void A_private_copy_can_change_without_touching_the_shared_record()
    {
        var db = LoadDatabase();
        // CreateInstance hands out a copy the caller may edit, while GetFromInstance returns the
        // shared record; for an unknown id CreateInstance throws where Get returns null.
        var copy = db.CreateInstance("I_COLLECT");
        Assert.NotSame(AdVariantDatabase.Get("I_COLLECT"), copy);
        copy.type = "CHANGED";
        Assert.Equal("I_COLLECT", AdVariantDatabase.Get("I_COLLECT")!.type);
        Assert.Same(AdVariantDatabase.Get("RV_NEW_UNLOCK"), db.GetFromInstance("RV_NEW_UNLOCK"));
        Assert.Throws<KeyNotFoundException>(() => db.CreateInstance("RV_NOPE"));
    }
}
