/*
 * Checks the arithmetic of an item quantity: rounding, caps, the floor at zero, change events and
 * JSON. Amounts are rounded up before use, and Add, Subtract and SetMaxAmount answer the size of
 * the real change as a positive number. The Of helper builds each quantity over an ItemRef, so no
 * asset lookup is involved.
 */
using System.Text.Json.Nodes;
using Tarn.Core;

namespace Skyrush.Game.Tests.Framework;

public class QuantityTests
{
    public class Item : BaseAssetType { }

    /// <summary>Resolves to an item made on the spot, so no database is needed.</summary>
    public class ItemRef : BaseAssetTypeReference<Item>
    {
        public ItemRef() { }
        public ItemRef(string id) : base(id) { }
        /// <summary>
        /// The item is made on first use and then kept, so two references with the same id hold
        /// different objects. "NONE" stays null.
        /// </summary>
        public override Item? data => _instance ??= type == "NONE" ? null : new Item { type = type };
    }

    /// <summary>
    /// The default cap of -1 means no cap.
    /// </summary>
    private static BaseAssetTypeQuantity<ItemRef, Item> Of(string id, double quantity = 0, double max = -1) =>
        new() { reference = new ItemRef(id), quantity = quantity, maxQuantity = max };

    /// <summary>
    /// Rounding up moves negative amounts toward zero: -2.5 becomes -2, so 5 drops to 3 and the
    /// answer is 2. Overflow lifts both the cap and the floor, so 3 - 5 may end at -2.
    /// </summary>
    [Theory]
    // start, cap, add, allowOverflow, expected quantity, expected answer
    [InlineData(0, 10, 15, false, 10, 10)]
    [InlineData(10, 10, 1, false, 10, 0)]
    [InlineData(0, 0, 15, false, 15, 15)]     // 0 is no cap
    [InlineData(0, -1, 15, false, 15, 15)]
    [InlineData(0, 10, 15, true, 15, 15)]
    [InlineData(0, -1, 2.2, false, 3, 3)]     // amounts round up
    [InlineData(5, -1, -2.5, false, 3, 2)]    // taking 2.5 takes 2
    [InlineData(3, -1, -5, false, 0, 3)]      // never below zero
    [InlineData(3, -1, -5, true, -2, 5)]
    public void Adding_caps_rounds_and_answers_what_was_really_added(double start, double cap, double add, bool overflow, double quantity, double answer)
    {
        var q = Of("coin", start, cap);
        // VirtualAdd gives the same answer as Add but must leave the quantity alone.
        Assert.Equal(answer, q.VirtualAdd(add, overflow));
        Assert.Equal(start, q.quantity);
        Assert.Equal(answer, q.Add(add, overflow));
        Assert.Equal(quantity, q.quantity);
    }

    [Fact]
    public void Subtracting_is_adding_the_negated_amount()
    {
        var q = Of("coin", 10);
        Assert.Equal(2, q.Subtract(2.5));
        Assert.Equal(8, q.quantity);
    }

    [Fact]
    public void Other_quantities_add_and_subtract_only_for_the_same_item()
    {
        var coins = Of("coin", 5);
        Assert.Equal(3, coins.Add(Of("coin", 3)));
        Assert.Equal(0, coins.Add(Of("gem", 3)));
        Assert.Equal(2, coins.Subtract(Of("coin", 2)));
        Assert.Equal(0, coins.Subtract(Of("gem", 2)));
        Assert.Equal(0, coins.Add(Of("NONE", 2)));
        // Only the coin calls count: 5 + 3 - 2 = 6.
        Assert.Equal(6, coins.quantity);
    }

    [Fact]
    public void Changes_are_announced_unless_suppressed()
    {
        var q = Of("coin");
        int calls = 0;
        q.onChanged = () => calls++;
        q.Add(1);
        q.Add(1, surpressEvent: true);
        q.Set(4);
        q.Set(5, surpressEvent: true);
        // Only the first Add and the first Set announce themselves.
        Assert.Equal(2, calls);
        Assert.Equal(5, q.quantity);
    }

    /// <summary>
    /// A price of 4.1 counts as 5 and is affordable with 5, while 5.1 counts as 6 and is not.
    /// </summary>
    [Theory]
    [InlineData(5, 5, true)]
    [InlineData(5, 4.1, true)]
    [InlineData(5, 5.1, false)]
    public void Affording_compares_with_the_amount_rounded_up(double have, double price, bool can) =>
        Assert.Equal(can, Of("coin", have).CanAfford(price));

    [Fact]
    public void Lowering_the_cap_cuts_the_amount_and_answers_the_cut()
    {
        var q = Of("coin", 12);
        Assert.Equal(4, q.SetMaxAmount(8));
        Assert.Equal(8, q.quantity);
        Assert.Equal(8, q.GetMaxAmount());
        // Set obeys the cap as well, so 20.2 ends at 8.
        q.Set(20.2);
        Assert.Equal(8, q.quantity);
    }

    [Fact]
    public void The_amount_round_trips_through_json_under_the_item_id()
    {
        var q = Of("coin", 42);
        var json = q.SerializeJSON();
        Assert.Equal("""{"coin":42}""", json.ToJsonString());

        var back = Of("coin");
        back.DeserializeJSON(json);
        Assert.Equal(42, back.quantity);

        // JSON without this item's id leaves the amount as it was instead of resetting it to 0.
        back.DeserializeJSON(new JsonObject { ["gem"] = 9 });
        Assert.Equal(42, back.quantity);
    }
}
