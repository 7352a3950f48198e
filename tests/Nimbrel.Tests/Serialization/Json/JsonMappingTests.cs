/*
 * Pins down how the Json class maps objects to text and back: which fields are written and in what
 * order, when a type name travels with a value, and what happens to input that does not fit. Most
 * tests serialize one of the small fixture classes at the end, compare the exact text, then read
 * it back. Tests of bad input open a LogCapture first and check both the result and the logged
 * error. Fixture field names are the JSON keys, so renaming a field or changing an initial value
 * changes the expected strings.
 */
using Nimbrel.Config;
using Nimbrel.Serialization.Json;
using Nimbrel.Tests.Logging;

namespace Nimbrel.Tests.Serialization.Json;

using Json = Nimbrel.Serialization.Json.Json;

public sealed class JsonMappingTests
{
    /// <summary>
    /// Runs before the first test, so these types can be found by the names written in JSON.
    /// Holder, Scalars and the other fixtures are passed as type arguments and need no lookup by
    /// name.
    /// </summary>
    static JsonMappingTests()
    {
        ReflectionUtility.Register(typeof(Circle), typeof(Square), typeof(Marked), typeof(Unrelated), typeof(Renamed));
    }

    public interface IShape
    {
        double Area { get; }
    }

    /// <summary>
    /// Starts at 1, so the default value 0 is no member and cannot be mistaken for one that was
    /// read.
    /// </summary>
    public enum Speed
    {
        Slow = 1,
        Fast = 2,
    }

    /// <summary>
    /// The marker sits on the type here, so fields of it are written as names without a marker of
    /// their own.
    /// </summary>
    [SerializeToJsonAsString]
    public enum Named
    {
        First,
        Second,
    }

    /// <summary>
    /// Derived declares one member for each case: public and marked private fields are written,
    /// while skipped, transient, notMarked and callback must be absent. The base class's field
    /// comes last.
    /// </summary>
    [Fact]
    public void FieldsInOrderDerivedFirstWithMarkersHonoured()
    {
        var json = Json.SerializeToString(new Derived());

        Assert.Equal("{\"own\":3,\"hidden\":\"h\",\"baseField\":1}", json);
    }

    [Fact]
    public void EnumerationsAsNumbersOrNamesAndReadEitherWay()
    {
        var json = Json.SerializeToString(new Enums { speed = Speed.Fast, speedName = Speed.Slow, named = Named.Second });

        Assert.Equal("{\"speed\":2,\"speedName\":\"Slow\",\"named\":\"Second\"}", json);
        // The forms are swapped on purpose: a name for the field written as a number, a number for
        // the one written as a name, and a number inside quotes, where "1" means Second.
        var back = Json.DeserializeFromString<Enums>("{\"speed\":\"Fast\",\"speedName\":1,\"named\":\"1\"}")!;
        Assert.Equal((Speed.Fast, Speed.Slow, Named.Second), (back.speed, back.speedName, back.named));
    }

    [Fact]
    public void AnInterfaceFieldCarriesItsTypeFirstAndReadsBackAsIt()
    {
        var json = Json.SerializeToString(new Holder { shape = new Circle { radius = 2 } });

        // Only the start is compared because Holder's other fields follow. The type is named by
        // its full name and plain assembly name, and stands before the object's own fields.
        Assert.StartsWith("{\"shape\":{\"core_InstanceType\":\"" + typeof(Circle).FullName + ", Nimbrel.Tests\",\"radius\":2}", json, StringComparison.Ordinal);
        Assert.Equal(2, Assert.IsType<Circle>(Json.DeserializeFromString<Holder>(json)!.shape).radius);
    }

    /// <summary>
    /// Two different classes share the list, so each element has to name its own type to be rebuilt
    /// from IShape.
    /// </summary>
    [Fact]
    public void ListsOfAnInterfaceCarryTheTypeOnEveryElement()
    {
        var json = Json.SerializeToString(new Holder { shapes = [new Circle { radius = 1 }, new Square { side = 3 }] });

        var back = Json.DeserializeFromString<Holder>(json)!;

        Assert.Collection(back.shapes!, s => Assert.IsType<Circle>(s), s => Assert.Equal(3, Assert.IsType<Square>(s).side));
    }

    /// <summary>
    /// Both objects are written as the root, where no field declaration can ask for the type: the
    /// attribute on Marked is enough, and Circle without it stays plain.
    /// </summary>
    [Fact]
    public void ATypeMarkedForItsTypeCarriesItEvenWithoutAField()
    {
        Assert.StartsWith("{\"core_InstanceType\":\"" + typeof(Marked).FullName + ", Nimbrel.Tests\"", Json.SerializeToString(new Marked()), StringComparison.Ordinal);
        Assert.Equal("{\"radius\":0}", Json.SerializeToString(new Circle()));
    }

    /// <summary>
    /// Unrelated is registered and even has a radius field, so the refusal comes from its not being
    /// an IShape and not from a failed name lookup.
    /// </summary>
    [Fact]
    public void AWrapperNamingAnUnrelatedTypeIsRefused()
    {
        using var log = new LogCapture();
        var json = "{\"shape\":{\"core_InstanceType\":\"" + typeof(Unrelated).FullName + ", Nimbrel.Tests\",\"radius\":2}}";

        var back = Json.DeserializeFromString<Holder>(json)!;

        Assert.Null(back.shape);
        Assert.Contains(log.Errors, e => e.Contains("is not a " + typeof(IShape), StringComparison.Ordinal));
    }

    /// <summary>
    /// One name belongs to a real framework type that is not registered, the other to no type at
    /// all. Both end the same way: the data is kept as a PropertyTree and an error is logged.
    /// </summary>
    [Theory]
    [InlineData("System.IO.FileInfo, System.IO.FileSystem")]
    [InlineData("Nimbrel.Tests.Nowhere, Nimbrel.Tests")]
    public void AWrapperNamingAnUnregisteredTypeMakesNothingOfIt(string typeName)
    {
        using var log = new LogCapture();

        var back = Json.DeserializeFromString<Holder>("{\"any\":{\"core_InstanceType\":\"" + typeName + "\",\"x\":1}}")!;

        Assert.IsType<PropertyTree>(back.any);
        Assert.Contains(log.Errors, e => e.StartsWith("Unknown type '" + typeName + "'", StringComparison.Ordinal));
    }

    [Fact]
    public void WrappersCanBeTurnedOffForOutsideInput()
    {
        var json = Json.SerializeToString(new Holder { basis = new Square { side = 4 } });

        var trusted = Json.DeserializeFromString<Holder>(json)!;
        // With Ignore the type name in the text has no effect and the field's declared type is
        // created. Shape is a concrete class, so that works here; an interface field would have
        // nothing to create.
        var outside = Json.DeserializeFromString<Holder>(json, StringNullTreatment.Default, InstanceTypeHandling.Ignore)!;

        Assert.IsType<Square>(trusted.basis);
        Assert.Equal(typeof(Shape), outside.basis!.GetType());
    }

    /// <summary>
    /// The old name appears only in the FormerlyKnownAs attribute on Renamed, and the lookup must
    /// lead from there to the present class.
    /// </summary>
    [Fact]
    public void FormerNamesStillResolve()
    {
        var json = "{\"basis\":{\"core_InstanceType\":\"Old.Name.Square, Nimbrel.Tests\",\"side\":5}}";

        Assert.Equal(5, Assert.IsType<Renamed>(Json.DeserializeFromString<Holder>(json)!.basis).side);
    }

    /// <summary>
    /// The treatment decides for the quoted word and the real null alike: Default turns both into
    /// null, NullToString turns both into the text "null". Other text is left alone.
    /// </summary>
    [Theory]
    [InlineData("{\"text\":\"null\"}", StringNullTreatment.Default, null)]
    [InlineData("{\"text\":null}", StringNullTreatment.Default, null)]
    [InlineData("{\"text\":\"null\"}", StringNullTreatment.NullToString, "null")]
    [InlineData("{\"text\":null}", StringNullTreatment.NullToString, "null")]
    [InlineData("{\"text\":\"x\"}", StringNullTreatment.Default, "x")]
    public void NullTreatmentOfTextFields(string json, StringNullTreatment treatment, string? expected)
    {
        Assert.Equal(expected, Json.DeserializeFromString<Scalars>(json, treatment)!.text);
    }

    [Fact]
    public void ScalarsRoundTrip()
    {
        // The values sit at awkward spots: a quote, a backslash and a line separator in the text,
        // and an unsigned number too large for a signed 64-bit integer.
        var value = new Scalars
        {
            text = "q\"\\\u2028é",
            flag = true,
            small = -5,
            big = ulong.MaxValue,
            real = 0.1,
            single = 1.5f,
            money = 12.345m,
            when = new DateTime(2024, 1, 31, 13, 45, 0),
            span = new TimeSpan(1, 2, 3, 4),
            maybe = 7,
        };

        var json = Json.SerializeToString(value);
        var back = Json.DeserializeFromString<Scalars>(json)!;

        // The date carries no zone suffix, and the span puts its days before a dot, so 1 day
        // 2:03:04 becomes 1.02:03:04.
        Assert.Contains("\"when\":\"2024-01-31T13:45:00\",\"span\":\"1.02:03:04\"", json, StringComparison.Ordinal);
        // The line separator U+2028 is escaped, while the accented letter is written as it is.
        Assert.Contains("\\u2028é", json, StringComparison.Ordinal);
        Assert.Equivalent(value, back);
    }

    /// <summary>
    /// JSON has no number literal for these values, so the test asks for two things: the output
    /// still parses, and the same value comes back.
    /// </summary>
    [Theory]
    [InlineData(double.NaN)]
    [InlineData(double.PositiveInfinity)]
    [InlineData(double.NegativeInfinity)]
    public void NonFiniteNumbersAreWrittenAsReadableJson(double number)
    {
        var json = Json.SerializeToString(new Scalars { real = number });

        Assert.NotNull(Json.GetPropertyTreeFromJson(json));
        Assert.Equal(number, Json.DeserializeFromString<Scalars>(json)!.real);
    }

    /// <summary>
    /// Each text misses its field's type in another way; 99999999999, for instance, is a whole
    /// number but exceeds the int maximum of 2147483647.
    /// </summary>
    [Theory]
    [InlineData("flag", "yes")]
    [InlineData("small", "1.5")]
    [InlineData("small", "99999999999")]
    [InlineData("real", "abc")]
    [InlineData("maybe", "x")]
    public void UnparsableLeavesLogAndKeepTheDefault(string field, string text)
    {
        using var log = new LogCapture();

        // The text field comes after the bad one, which shows that reading continues past a leaf
        // that could not be parsed.
        var back = Json.DeserializeFromString<Scalars>("{\"" + field + "\":\"" + text + "\",\"text\":\"kept\"}")!;

        Assert.Equal("kept", back.text);
        var info = typeof(Scalars).GetField(field)!;
        // Scalars has no initial values, so an untouched field holds its type's default: null for
        // the nullable maybe, and zero or false for the others.
        var typeDefault = Nullable.GetUnderlyingType(info.FieldType) == null ? Activator.CreateInstance(info.FieldType) : null;
        Assert.Equal(typeDefault, info.GetValue(back));
        Assert.Contains("Can't parse and match type for field: " + field + " with value '" + text + "'", log.Errors);
    }

    /// <summary>
    /// Covers a key that needs escaping, enumeration keys, and a two-dimensional array, which is
    /// written as one inner array per row.
    /// </summary>
    [Fact]
    public void CollectionsAndDictionariesRoundTrip()
    {
        var value = new Collections
        {
            numbers = [3, 1, 2],
            names = ["a", "b"],
            byName = new Dictionary<string, int> { ["x"] = 1, ["y\"z"] = 2 },
            bySpeed = new Dictionary<Speed, Circle> { [Speed.Fast] = new Circle { radius = 9 } },
            grid = new[,] { { 1, 2 }, { 3, 4 } },
            set = [5, 6],
        };

        var json = Json.SerializeToString(value);
        var back = Json.DeserializeFromString<Collections>(json)!;

        Assert.Contains("\"grid\":[[1,2],[3,4]]", json, StringComparison.Ordinal);
        Assert.Equal(value.numbers, back.numbers);
        Assert.Equal(value.names, back.names);
        Assert.Equal(value.byName, back.byName);
        // Circle has no value equality, so the dictionary entry is compared by its radius instead
        // of as a whole.
        Assert.Equal(9, back.bySpeed![Speed.Fast].radius);
        Assert.Equal(value.set, back.set);
        Assert.Equal("[]", Json.SerializeToString(Array.Empty<int>()));
    }

    /// <summary>
    /// The error must not spoil the surrounding object: the dictionary becomes null and the next
    /// field is still written.
    /// </summary>
    [Theory]
    [InlineData("non-generic", "Can't serialize non-generic dictionary")]
    [InlineData("object-key", "Type System.Object can't be used as a key in serialized dictionary!")]
    public void UnsupportedDictionariesLogAndWriteNull(string kind, string error)
    {
        using var log = new LogCapture();
        object value = kind == "non-generic"
            ? new System.Collections.Hashtable { ["a"] = 1 }
            : new Dictionary<object, int> { [new object()] = 1 };

        Assert.Equal("{\"value\":null,\"after\":1}", Json.SerializeToString(new Loose { value = value }));
        Assert.Contains(error, log.Errors);
    }

    /// <summary>
    /// Following the reference without a check would never end. The cut must also leave text that
    /// parses.
    /// </summary>
    [Fact]
    public void AnObjectThatRefersToItselfIsCutWithAnError()
    {
        using var log = new LogCapture();
        var loop = new Node();
        loop.next = loop;

        var json = Json.SerializeToString(loop);

        Assert.NotNull(Json.GetPropertyTreeFromJson(json));
        Assert.Contains(log.Errors, e => e.Contains("refers to itself", StringComparison.Ordinal));
    }

    [Fact]
    public void CustomSerializationWritesAndReadsItsOwnTree()
    {
        var json = Json.SerializeToString(new Loose { value = new Custom { payload = "p" } });

        Assert.Equal("{\"value\":{\"custom\":\"p\"},\"after\":1}", json);
        // The text holds no type name for the custom value, so the test takes the "value" subtree
        // and names the type itself.
        var custom = Json.DeserializeFromPropertyTree<Custom>(Json.GetPropertyTreeFromJson(json).GetPropertyTree("value")!)!;
        Assert.Equal("p", custom.payload);
    }

    /// <summary>
    /// A simple value has no fields to put a type name beside, so it is wrapped with its value as
    /// text. The circle needs no such wrapper and carries the type among its own fields.
    /// </summary>
    [Fact]
    public void GenericDataIsWrappedWithTypeAndValue()
    {
        using var log = new LogCapture();
        var json = Json.SerializeToString(new Generic { number = 5, list = [1, null, "s"], shape = new Circle { radius = 1 } });

        Assert.Contains("\"number\":{\"core_InstanceType\":\"System.Int32, System.Private.CoreLib\",\"core_InstanceValue\":\"5\"}", json, StringComparison.Ordinal);
        Assert.Contains("\"shape\":{\"core_InstanceType\":\"" + typeof(Circle).FullName + ", Nimbrel.Tests\",\"radius\":1}", json, StringComparison.Ordinal);
        Assert.Contains("Array element is null", log.Errors);
        var back = Json.DeserializeFromString<Generic>(json)!;
        // The number must return as the integer 5, although the wrapper holds it as the text "5".
        Assert.Equal(5, back.number);
        Assert.IsType<Circle>(back.shape);
    }

    /// <summary>
    /// The text breaks off after the colon. The caller gets null and a log entry instead of an
    /// exception.
    /// </summary>
    [Fact]
    public void TextThatIsNotJsonGivesNothingAndALog()
    {
        using var log = new LogCapture();

        Assert.Null(Json.DeserializeFromString<Scalars>("{\"text\":"));
        Assert.Contains("Can't deserialize as object", log.Errors);
    }

    /// <summary>
    /// The row's text is both the choice of call and the expected parameter name, so it must match
    /// the deserializer's own argument names.
    /// </summary>
    [Theory]
    [InlineData("type")]
    [InlineData("propertyTree")]
    public void MissingTypeOrTreeIsAnInvalidArgument(string missing)
    {
        var error = Assert.Throws<ArgumentNullException>(() => missing == "type"
            ? JsonDeserializer.DeserializeFromPropertyTree(null, new PropertyTree())
            : JsonDeserializer.DeserializeFromPropertyTree(typeof(Scalars), null));

        Assert.Equal(missing, error.ParamName);
    }

    /// <summary>
    /// The unknown object with its inner array has to be skipped whole, so that b after it is still
    /// read. The absent a keeps its initial value.
    /// </summary>
    [Fact]
    public void UnknownKeysAreIgnoredAndMissingKeysKeepConstructorValues()
    {
        var back = Json.DeserializeFromString<Defaults>("{\"unknown\":1,\"nested\":{\"deep\":[1]},\"b\":\"given\"}")!;

        Assert.Equal(("kept", "given"), (back.a, back.b));
    }

    /// <summary>
    /// Writing uses the alias alone, while reading accepts the field's own name too.
    /// </summary>
    [Fact]
    public void AliasesAreWrittenAndBothNamesRead()
    {
        Assert.Equal("{\"short\":1}", Json.SerializeToString(new Aliased { longName = 1 }));
        Assert.Equal(2, Json.DeserializeFromString<Aliased>("{\"longName\":2}")!.longName);
        Assert.Equal(3, Json.DeserializeFromString<Aliased>("{\"short\":3}")!.longName);
    }

    /// <summary>
    /// With object as the target there is no type to convert to, so the number 1 arrives as the
    /// text "1", a null stays null and the inner object remains a tree.
    /// </summary>
    [Fact]
    public void ObjectRequestsGiveTreesOrArraysOfValues()
    {
        var tree = Json.GetPropertyTreeFromJson("[1,\"a\",null,{\"b\":2}]");

        var values = Assert.IsType<object?[]>(Json.DeserializeFromPropertyTree(typeof(object), tree));

        Assert.Equal("1", values[0]);
        Assert.Equal("a", values[1]);
        Assert.Null(values[2]);
        Assert.IsType<PropertyTree>(values[3]);
    }

    /// <summary>
    /// The tree holds the number as the text "4", yet writing the tree out again gives it without
    /// quotes.
    /// </summary>
    [Fact]
    public void SerializeToPropertyTreeParsesWhatWasWritten()
    {
        var tree = Json.SerializeToPropertyTree(new Circle { radius = 4 });

        Assert.Equal("4", tree.Properties["radius"].Value);
        Assert.Equal("{\"radius\":4}", Json.GetJsonFromContainer(tree));
    }

    public class Shape
    {
        public int side;
    }

    public sealed class Square : Shape, IShape
    {
        public double Area => side * side;
    }

    [FormerlyKnownAs("Old.Name.Square")]
    public sealed class Renamed : Shape
    {
    }

    public sealed class Circle : IShape
    {
        public double radius;

        /// <summary>
        /// Computed properties are not written: the expected text for a Circle holds radius only.
        /// </summary>
        public double Area => Math.PI * radius * radius;
    }

    [EncodeInstanceTypeToJson]
    public sealed class Marked
    {
        public int x;
    }

    /// <summary>
    /// Shares the field name radius with Circle but does not implement IShape, which the refusal
    /// test depends on.
    /// </summary>
    public sealed class Unrelated
    {
        public double radius;
    }

    /// <summary>
    /// Each field declares its value's type differently: by interface, as a list of an interface,
    /// by a concrete base class with a marker, and as plain object.
    /// </summary>
    public sealed class Holder
    {
        public IShape? shape;
        public List<IShape>? shapes;
        [EncodeInstanceTypeToJson]
        public Shape? basis;
        public object? any;
    }

    public class Base
    {
        public int baseField = 1;
    }

    public sealed class Derived : Base
    {
        public int own = 3;

        /// <summary>
        /// The marker brings a private field into the output; notMarked below is private without
        /// one and stays out.
        /// </summary>
        [SerializeToJson]
        private string hidden = "h";

        [DontSerializeToJson]
        public int skipped = 4;

        [NonSerialized]
        public int transient = 5;

        private int notMarked = 6;

        /// <summary>
        /// A delegate field is left out although it is public and unmarked.
        /// </summary>
        public Action? callback;

        public override string ToString() => hidden + notMarked;
    }

    public sealed class Enums
    {
        public Speed speed;

        [SerializeToJsonAsString]
        public Speed speedName;

        public Named named;
    }

    public sealed class Scalars
    {
        public string? text;
        public bool flag;
        public int small;
        public ulong big;
        public double real;
        public float single;
        public decimal money;
        public DateTime when;
        public TimeSpan span;
        public int? maybe;
    }

    public sealed class Collections
    {
        public int[]? numbers;
        public List<string>? names;
        public Dictionary<string, int>? byName;
        public Dictionary<Speed, Circle>? bySpeed;
        public int[,]? grid;
        public HashSet<int>? set;
    }

    /// <summary>
    /// The after field follows value so a test can see that writing went on once value had been
    /// dealt with.
    /// </summary>
    public sealed class Loose
    {
        public object? value;
        public int after = 1;
    }

    public sealed class Node
    {
        public Node? next;
    }

    public sealed class Custom : ICustomJsonSerialization
    {
        public string? payload;

        /// <summary>
        /// Writes a key of its own choosing instead of the field name payload. Deserialize looks up
        /// the same key, so the two must change together.
        /// </summary>
        public PropertyTree Serialize()
        {
            var tree = new PropertyTree();
            tree.AddProperty("custom", new JsonProperty(payload ?? string.Empty));
            return tree;
        }

        public void Deserialize(PropertyTree propertyTree) => payload = propertyTree.Properties["custom"].Value?.ToString();
    }

    /// <summary>
    /// The fields are declared as object, so the marker has to make the text carry what is needed
    /// to restore the real types.
    /// </summary>
    public sealed class Generic
    {
        [GenericObject]
        public object? number;

        [GenericObject]
        public object?[]? list;

        [GenericObject]
        public object? shape;
    }

    public sealed class Defaults
    {
        public string a = "kept";
        public string b = "default";
    }

    public sealed class Aliased
    {
        [SerializeToJsonAs("short")]
        public int longName;
    }
}
