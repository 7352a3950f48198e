/*
 * Covers SmartProperty: when it notifies, how quiet updates differ from assignments, and how it
 * looks through the untyped ISmartProperty view. Assigning Value notifies at once if the value
 * differs, whereas Update only stores it and leaves the announcement to SendUpdateEvent. Recording
 * overrides the ValueChange hook so that the hook and the event handlers write to one list and
 * their order can be compared.
 */
namespace Nimbrel.Tests.Utilities;

public sealed class SmartPropertyTests
{
    private enum Mood
    {
        Calm,
        Angry,
    }

    [Fact]
    public void ANewValueRaisesTheHookThenTheThreeNotificationsInOrder()
    {
        var property = new Recording(1);
        property.ValueChanged += v => property.Events.Add("changed " + v);
        property.ValueChangedFrom += (v, last) => property.Events.Add($"from {last} to {v}");
        ((ISmartProperty)property).SmartPropertyValueChanged += p => property.Events.Add("untyped " + p.Value);

        // Assigning the value it already holds is no change, so neither the hook nor an event
        // runs.
        property.Value = 1;
        Assert.Empty(property.Events);

        property.Value = 2;
        Assert.Equal(["hook", "changed 2", "from 1 to 2", "untyped 2"], property.Events);
    }

    [Fact]
    public void QuietUpdatesAnnouncedOnceWithTheEarlierValue()
    {
        var property = new SmartProperty<int>(1);
        var seen = new List<(int New, int Last)>();
        property.ValueChangedFrom += (v, last) => seen.Add((v, last));

        Assert.True(property.Update(2));
        Assert.True(property.Update(3));
        // Update returns whether the stored value changed, so repeating 3 gives false.
        Assert.False(property.Update(3));
        Assert.Empty(seen);

        // The argument is the earlier value to report, and the new one is read from the property.
        // The steps 1 to 2 to 3 are thus announced once, as 3 from 1.
        property.SendUpdateEvent(1);

        Assert.Equal([(3, 1)], seen);
    }

    [Fact]
    public void TheUntypedViewAcceptsOnlyItsType()
    {
        ISmartProperty text = new SmartProperty<string?>("a");
        ISmartProperty number = new SmartProperty<int>(1);

        text.Value = null;
        number.Value = 5;

        Assert.Null(text.Value);
        Assert.Equal(5, number.Value);
        Assert.Throws<InvalidCastException>(() => number.Value = "5");
        // Null is refused here but accepted by the string property above, since int has no null.
        Assert.Throws<InvalidCastException>(() => number.Value = null);
    }

    [Theory]
    [MemberData(nameof(Texts))]
    public void TextForms(object property, string expected)
    {
        Assert.Equal(expected, property.ToString());
    }

    /// <summary>
    /// Typed as object so that properties of different value types fit one table. A null value is
    /// written as the word null.
    /// </summary>
    public static TheoryData<object, string> Texts() => new()
    {
        { new SmartProperty<string?>(null), "null" },
        { new SmartProperty<bool>(true), "True" },
        { new SmartProperty<Mood>(Mood.Angry), "Angry" },
        { new SmartProperty<string>("x"), "x" },
    };

    [Fact]
    public void ConversionsToAndFromTheValue()
    {
        SmartProperty<int>? none = null;
        // Converting a missing property yields the default, 0, instead of throwing. The
        // exclamation mark only quiets the compiler.
        int fromNone = none!;
        var made = (SmartProperty<int>)7;
        int back = made;

        Assert.Equal(0, fromNone);
        Assert.Equal(7, back);
        Assert.Equal(7, made.ContentObject);
        // ContentObject starts out equal to the converted value, but writing to it does not write
        // back: Value stays 7.
        made.ContentObject = 9;
        Assert.Equal(7, made.Value);
    }

    [Fact]
    public void SubscribersFromOtherThreadsAreNotLost()
    {
        var property = new SmartProperty<int>();
        var calls = 0;
        // Handlers are added from several threads at once. If adding were a plain read and write,
        // two threads could overwrite each other and the total would fall below 1000.
        Parallel.For(0, 1000, _ => property.ValueChanged += _ => Interlocked.Increment(ref calls));

        // The property starts at 0, so 1 counts as a change and raises the event once.
        property.Value = 1;

        Assert.Equal(1000, calls);
    }

    private sealed class Recording(int value) : SmartProperty<int>(value)
    {
        public List<string> Events { get; } = [];

        protected override void ValueChange() => Events.Add("hook");
    }
}
