/*
 * Checks the JSON reader and writer against PropertyTree, the in-memory tree they share, in which
 * leaves sit in Properties and nested objects or arrays in PropertyTrees. Most tests parse a short
 * text and look at the leaves, or write the tree back and compare strings, so reader and writer
 * also check each other. Others pin the exact error messages, the nesting limit, the escape table,
 * pretty printing and the number grammar. The tests share no state; those that expect logged
 * errors open a LogCapture before the call under test.
 */
using System.Text;
using Nimbrel.Config;
using Nimbrel.Serialization.Json;
using Nimbrel.Tests.Logging;

namespace Nimbrel.Tests.Serialization.Json;

using Json = Nimbrel.Serialization.Json.Json;

/// <summary>
/// The Json alias is declared inside the namespace on purpose: without it, the plain name Json
/// would bind to the enclosing namespace that ends in Json, not to the class.
/// </summary>
public sealed class JsonParserTests
{
    /// <summary>
    /// Looks in Properties alone, so a key that holds a subtree does not count as a leaf. IsType
    /// demands exactly JsonProperty and hands back the cast value.
    /// </summary>
    private static JsonProperty Leaf(PropertyTree tree, string key) => Assert.IsType<JsonProperty>(tree.Properties[key]);

    [Fact]
    public void ArrayOfNumbersIsASequentialTreeWrittenBackUnchanged()
    {
        var tree = JsonParser.ParseJsonToPropertyTree("[1, 2]");

        Assert.True(tree.HasSequentialLayout);
        Assert.Equal(["0", "1"], tree.Properties.Keys);
        Assert.All(tree.Properties.Values, p => Assert.Equal(JsonObjectType.Number, ((JsonProperty)p).ObjectType));
        // The space after the comma is gone: values and order survive a round trip, the spacing of
        // the source does not.
        Assert.Equal("[1,2]", JsonParser.GetJsonFromPropertyTree(tree));
    }

    [Theory]
    [InlineData("\"text\"", "text", JsonObjectType.String)]
    [InlineData("true", "true", JsonObjectType.Boolean)]
    [InlineData("false", "false", JsonObjectType.Boolean)]
    [InlineData("null", "null", JsonObjectType.Null)]
    [InlineData("-0.5e+10", "-0.5e+10", JsonObjectType.Number)]
    [InlineData("1.50", "1.50", JsonObjectType.Number)]
    [InlineData(" 12 ", "12", JsonObjectType.Number)]
    [InlineData("\"\\u00e9\"", "é", JsonObjectType.String)]
    [InlineData("\"a\\\"b\\\\c\\/d\\b\\f\\n\\r\\t\"", "a\"b\\c/d\b\f\n\r\t", JsonObjectType.String)]
    [InlineData("\"\\ud83d\\ude00\"", "😀", JsonObjectType.String)]
    public void LeafValuesKeepTheirTextAndKind(string json, string text, JsonObjectType type)
    {
        // The value is wrapped in an object because the parser refuses a bare value at the top
        // level, as the "5" row of the malformed cases shows.
        var leaf = Leaf(JsonParser.ParseJsonToPropertyTree("{\"v\":" + json + "}"), "v");

        Assert.Equal(text, leaf.Value);
        Assert.Equal(type, leaf.ObjectType);
        Assert.Equal(type == JsonObjectType.String, leaf.EnquoteValue);
    }

    /// <summary>
    /// An unknown bare word does not stop the parse: tru becomes a String leaf, and the logged
    /// error is the sole sign that the input was wrong.
    /// </summary>
    [Fact]
    public void AMisspeltLiteralIsLoggedAndKeptAsText()
    {
        using var log = new LogCapture();

        var leaf = Leaf(JsonParser.ParseJsonToPropertyTree("{\"flag\": tru}"), "flag");

        Assert.Equal(("tru", JsonObjectType.String), (leaf.Value, leaf.ObjectType));
        Assert.Contains("The value tru is not a proper unescaped value in JSON. This will throw exceptions in future updates", log.Errors);
    }

    [Fact]
    public void NestedNodesAndEndPosition()
    {
        const string json = "  {\"a\":{\"b\":[{\"c\":1},[]]},\"d\":{}} trailing";

        var tree = JsonParser.ParseJsonToPropertyTree(json, 0, out var end);

        // The end position is the index just past the closing brace, here 33: two leading blanks
        // plus 31 characters of document. This overload leaves the trailing text to its caller.
        Assert.Equal(json.IndexOf(" trailing", StringComparison.Ordinal), end);
        var b = tree.GetPropertyTree("a/b")!;
        Assert.True(b.HasSequentialLayout);
        Assert.Equal("1", Leaf(b.PropertyTrees["0"], "c").Value);
        // An empty array and an empty object both have no children, so HasSequentialLayout is what
        // tells [] from {} when the tree is written back.
        Assert.True(b.PropertyTrees["1"].HasSequentialLayout);
        Assert.False(tree.PropertyTrees["d"].HasSequentialLayout);
        Assert.True(tree.ContainsPropertyKey("a/b/0/c"));
    }

    /// <summary>
    /// Both directions are covered: k goes from leaf to subtree, j from subtree to leaf. The later
    /// value must also remove the earlier one from the other collection, or the key would exist
    /// twice and be written twice.
    /// </summary>
    [Fact]
    public void ARepeatedKeyKeepsTheLastValue()
    {
        var tree = JsonParser.ParseJsonToPropertyTree("{\"k\":1,\"k\":{\"x\":2},\"j\":{},\"j\":3}");

        Assert.True(tree.PropertyTrees.ContainsKey("k"));
        Assert.False(tree.Properties.ContainsKey("k"));
        Assert.Equal("3", Leaf(tree, "j").Value);
        Assert.False(tree.PropertyTrees.ContainsKey("j"));
    }

    /// <summary>
    /// Positions count from zero. In the long-key row the x is at index 20 and the excerpt starts
    /// at index 10, so at most ten characters before the error are shown. The two escape errors
    /// carry no position.
    /// </summary>
    [Theory]
    [InlineData("{\"a\":1 \"b\":2}", "JSON error at '7' '{\"a\":1 \"b\":2}': Read a '\"' character, but currently parsing unenquoted value, this is not allowed!")]
    [InlineData("{:1}", "JSON error at '1' '{:1}': Read a ':' character, but there is no key before it.")]
    [InlineData("[1,:]", "JSON error at '3' '[1,:]': Read a ':' character, but there is no key before it.")]
    [InlineData("{\"a\" x}", "JSON error at '5' '{\"a\" x}': Read a 'x' character, but because currently not parsing neither key, nor value, this is not allowed.")]
    [InlineData("{\"a\":\"b\"]", "JSON error at '8' '{\"a\":\"b\"]': Read a ']' character, but because currently not parsing neither key, nor value, this is not allowed.")]
    [InlineData("5", "JSON error at '0' '5': Read a '5' character, but because currently not parsing neither key, nor value, this is not allowed.")]
    [InlineData("{\"0123456789012345\" x}", "JSON error at '20' '89012345\" x}': Read a 'x' character, but because currently not parsing neither key, nor value, this is not allowed.")]
    [InlineData("{\"a\":\"\\q\"}", "The incoming character 'q' (113) is not a valid escaped character!")]
    [InlineData("{\"a\":\"\\u12G4\"}", "The incoming unicode sequence '0x12G4' can not be parsed to an integer!")]
    public void MalformedTextIsReportedWithThePositionAndAnExcerpt(string json, string message)
    {
        var error = Assert.Throws<InvalidJsonFormatException>(() => JsonParser.ParseJsonToPropertyTree(json));

        Assert.Equal(message, error.Message);
    }

    [Theory]
    [InlineData("")]
    [InlineData("{")]
    [InlineData("{\"a\"")]
    [InlineData("{\"a\":")]
    [InlineData("{\"a\":1")]
    [InlineData("{\"a\":\"unterminated")]
    [InlineData("{\"a\":\"esc\\")]
    [InlineData("{\"a\":\"\\u00")]
    [InlineData("[[1,2],[3")]
    public void TruncatedDocumentsAreErrors(string json)
    {
        var error = Assert.Throws<InvalidJsonFormatException>(() => JsonParser.ParseJsonToPropertyTree(json));

        Assert.Contains("The text ends before the JSON document is complete.", error.Message, StringComparison.Ordinal);
    }

    /// <summary>
    /// A stack overflow cannot be caught in .NET and would end the whole test run, so the depth
    /// limit has to act first and raise an ordinary exception.
    /// </summary>
    [Fact]
    public void AHundredThousandNestedArraysAreAnErrorNotAStackOverflow()
    {
        var json = new string('[', 100_000) + new string(']', 100_000);

        var error = Assert.Throws<InvalidJsonFormatException>(() => JsonParser.ParseJsonToPropertyTree(json));

        Assert.Contains($"nest deeper than {JsonParser.DefaultMaxDepth} levels", error.Message, StringComparison.Ordinal);
    }

    /// <summary>
    /// The limit is inclusive: exactly DefaultMaxDepth arrays are accepted. The writer must accept
    /// the same depth, or a document could be read but not saved.
    /// </summary>
    [Fact]
    public void NestingUpToTheLimitIsRead()
    {
        var depth = JsonParser.DefaultMaxDepth;
        var json = new string('[', depth) + new string(']', depth);

        var tree = JsonParser.ParseJsonToPropertyTree(json);

        Assert.Equal(json, JsonParser.GetJsonFromPropertyTree(tree));
    }

    [Fact]
    public void HugeNumbersKeepTheirTextAndFailOnlyWhenMappedToANumber()
    {
        using var log = new LogCapture();
        var digits = new string('9', 5000);
        // The number 1e999999 is beyond the range of double, and 5000 nines are beyond int and
        // decimal. Parsing must not convert them, since a string field can still take the digits
        // unchanged.
        var json = "{\"i\":" + digits + ",\"d\":1e999999,\"m\":" + digits + ",\"s\":" + digits + "}";

        var tree = Json.GetPropertyTreeFromJson(json);
        var mapped = Json.DeserializeFromPropertyTree<Numbers>(tree)!;

        Assert.Equal(digits, Leaf(tree, "i").Value);
        Assert.Equal(JsonObjectType.Number, Leaf(tree, "d").ObjectType);
        // A failed conversion leaves the field at its default and logs an error, and the remaining
        // fields are still mapped. For d that means 0.0, not infinity.
        Assert.Equal((0, 0.0, 0m, digits), (mapped.i, mapped.d, mapped.m, mapped.s));
        Assert.Contains("Can't parse and match type for field: i with value '" + digits + "'", log.Errors);
        Assert.Contains("Can't parse and match type for field: d with value '1e999999'", log.Errors);
        Assert.Contains("Can't parse and match type for field: m with value '" + digits + "'", log.Errors);
    }

    /// <summary>
    /// The facade is stricter than the parser overload that returns an end position: after the
    /// document it accepts white space, but not a second document.
    /// </summary>
    [Fact]
    public void TrailingTextAfterTheDocumentIsRefusedByTheFacade()
    {
        Assert.Throws<InvalidJsonFormatException>(() => Json.GetPropertyTreeFromJson("{}{}"));
        Assert.NotNull(Json.GetPropertyTreeFromJson("{} \n"));
    }

    [Fact]
    public void TrailingCommasBeforeAClosingBracketAreTolerated()
    {
        Assert.Equal("{\"a\":[1,2]}", JsonParser.GetJsonFromPropertyTree(JsonParser.ParseJsonToPropertyTree("{\"a\":[1,2,],}")));
    }

    /// <summary>
    /// The subtree is added first yet written last, because objects write their leaves before their
    /// subtrees. The plain double is written as quoted text, while the Number leaf n stays bare.
    /// </summary>
    [Fact]
    public void WriterPutsLeavesBeforeSubTreesInObjectsWithEscapedKeys()
    {
        var tree = new PropertyTree();
        tree.AddPropertyTree("sub", new PropertyTree());
        tree.AddProperty("we\"ird\nkey", new JsonProperty("v", JsonObjectType.String));
        tree.AddProperty("n", new JsonProperty("7", JsonObjectType.Number));
        tree.AddProperty("plain", 3.5);

        Assert.Equal("{\"we\\\"ird\\nkey\":\"v\",\"n\":7,\"plain\":\"3.5\",\"sub\":{}}", JsonParser.GetJsonFromPropertyTree(tree));
    }

    /// <summary>
    /// Leaves and subtrees live in separate collections, so writing one after the other would give
    /// [1,"x",null,{"a":2},[3]]. Arrays have to be merged back into element order.
    /// </summary>
    [Fact]
    public void MixedArraysKeepTheirElementOrder()
    {
        const string json = "[1,{\"a\":2},\"x\",[3],null]";

        Assert.Equal(json, JsonParser.GetJsonFromPropertyTree(JsonParser.ParseJsonToPropertyTree(json)));
    }

    /// <summary>
    /// The declared type alone does not decide whether quotes are left out; the text must also be a
    /// valid literal of that type. So 1,5 is quoted to keep the output readable, and its text
    /// survives even though its kind becomes String.
    /// </summary>
    [Theory]
    [InlineData(JsonObjectType.Number, "1,5", "\"1,5\"")]
    [InlineData(JsonObjectType.Boolean, "yes", "\"yes\"")]
    [InlineData(JsonObjectType.Null, "nil", "\"nil\"")]
    [InlineData(JsonObjectType.Number, "-1.5E3", "-1.5E3")]
    public void BareLeavesWhoseTextIsNoLiteralAreQuoted(JsonObjectType type, string text, string written)
    {
        var tree = new PropertyTree();
        tree.AddProperty("v", new JsonProperty(text, type));

        var json = JsonParser.GetJsonFromPropertyTree(tree);

        Assert.Equal("{\"v\":" + written + "}", json);
        Assert.Equal(text, Leaf(JsonParser.ParseJsonToPropertyTree(json), "v").Value);
    }

    /// <summary>
    /// The cycle makes the depth endless, so the writer needs a limit of its own and cannot rely on
    /// the one in the parser.
    /// </summary>
    [Fact]
    public void ATreeThatContainsItselfIsAnErrorNotAStackOverflow()
    {
        var tree = new PropertyTree();
        tree.AddPropertyTree("self", tree);

        Assert.Throws<InvalidJsonFormatException>(() => JsonParser.GetJsonFromPropertyTree(tree));
    }

    [Theory]
    [InlineData("", "")]
    [InlineData("plain/é中", "plain/é中")]
    [InlineData("\"\\", "\\\"\\\\")]
    [InlineData("\b\t\n\f\r", "\\b\\t\\n\\f\\r")]
    [InlineData("\u0000\u001f\u007f\u009f\u00ad", "\\u0000\\u001f\\u007f\\u009f\\u00ad")]
    [InlineData("\u0600\u0604\u070f\u17b4\u17b5", "\\u0600\\u0604\\u070f\\u17b4\\u17b5")]
    [InlineData("\u200c\u200f\u2028\u202f\u2060\u206f", "\\u200c\\u200f\\u2028\\u202f\\u2060\\u206f")]
    [InlineData("\ufeff\ufff0\uffff", "\\ufeff\\ufff0\\uffff")]
    [InlineData("\u00ac\u00ae\u0605\u200b\u2030\u2070\ufeef", "\u00ac\u00ae\u0605\u200b\u2030\u2070\ufeef")]
    public void EscapeTable(string text, string escaped)
    {
        Assert.Equal(escaped, Json.Escape(text));
    }

    [Fact]
    public void EveryCharacterSurvivesWritingAndReadingBack()
    {
        var all = new StringBuilder();
        // The counter is an int because a char would wrap from 0xFFFF to 0 and the loop would
        // never end. Surrogates are skipped since they have meaning only in pairs.
        for (var c = 0; c <= 0xFFFF; c++)
        {
            if (!char.IsSurrogate((char)c))
            {
                all.Append((char)c);
            }
        }

        var tree = new PropertyTree();
        // The same text serves as key and value, so the escaping of both is tested in one pass.
        tree.AddProperty(all.ToString(), new JsonProperty(all.ToString()));

        var back = JsonParser.ParseJsonToPropertyTree(JsonParser.GetJsonFromPropertyTree(tree));

        Assert.Equal(all.ToString(), Leaf(back, all.ToString()).Value);
    }

    /// <summary>
    /// Enquote only adds the outer quotes. Text that may contain quotes or control characters has
    /// to go through Escape first to give valid JSON.
    /// </summary>
    [Fact]
    public void EnquoteDoesNotEscape()
    {
        Assert.Equal("\"a\"b\"", Json.Enquote("a\"b"));
    }

    [Fact]
    public void PrettyPrintIndentsWithTabsAndLeavesQuotedTextAlone()
    {
        var nl = Environment.NewLine;

        Assert.Equal("{" + nl + "\t\"a\": [" + nl + "\t\t1," + nl + "\t\t2" + nl + "\t]" + nl + "}", JsonUtility.PrettyPrintJson("{\"a\":[1,2]}"));
        // The key contains an escaped quote followed by brackets and separators, and the value
        // ends in an escaped backslash. The printer must see that \" stays inside the string while
        // the quote after \\ closes it.
        Assert.Equal("{" + nl + "\t\"k\\\"{,:\": \"[x]\\\\\"" + nl + "}", JsonUtility.PrettyPrintJson("{\"k\\\"{,:\":\"[x]\\\\\"}"));
    }

    /// <summary>
    /// The rejected rows each break one rule: no leading zero before another digit, digits on both
    /// sides of the point, no plus sign in front, and digits after the exponent mark.
    /// </summary>
    [Theory]
    [InlineData("0", true)]
    [InlineData("-0", true)]
    [InlineData("12.5e-3", true)]
    [InlineData("1E5", true)]
    [InlineData("01", false)]
    [InlineData("1.", false)]
    [InlineData(".5", false)]
    [InlineData("+1", false)]
    [InlineData("1e", false)]
    [InlineData("-", false)]
    [InlineData("NaN", false)]
    [InlineData("", false)]
    public void NumberGrammar(string text, bool valid)
    {
        Assert.Equal(valid, JsonUtility.IsValidJsonNumber(text));
    }

    /// <summary>
    /// Target of the mapping test. The field names match the JSON keys, and the string field shows
    /// that the digits themselves were never lost.
    /// </summary>
    public sealed class Numbers
    {
        public int i;
        public double d;
        public decimal m;
        public string? s;
    }
}
