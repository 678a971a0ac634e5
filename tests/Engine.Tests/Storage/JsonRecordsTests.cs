using Engine.Storage;

namespace Engine.Tests.Storage;

public class JsonRecordsTests
{
    private sealed class Stage
    {
        public int stage_index;
        public float clear_time;
        public int death_count;
        public int move_count;
    }

    private sealed class Thema
    {
        public int thema_index;
        public int thema_choice;
        public Stage[] stageDBs = Array.Empty<Stage>();
    }

    private sealed class User
    {
        public string user_id = "";
        public bool isFirebaseConnect;
        public Thema[] themaDBs = Array.Empty<Thema>();
        public string Ignored { get; set; } = "property";
        public readonly int fixedValue = 5;
        public static int Shared = 9;
    }

    private class Base
    {
        public int first = 1;
    }

    private sealed class Derived : Base
    {
        public List<string> names = new() { "a" };
        public List<int>? numbers;
        public double ratio = 0.1;
        public Mode mode = Mode.Second;
        public Stage? nested;
    }

    private enum Mode { First, Second }

    private sealed class Floats
    {
        public float f;
        public double d;
    }

    [Fact]
    public void WritesPublicFieldsInDeclarationOrderWithoutWhiteSpace()
    {
        var u = new User
        {
            user_id = "abcXYZ019",
            isFirebaseConnect = true,
            themaDBs = new[]
            {
                new Thema { thema_index = 0, thema_choice = 2, stageDBs = new[] { new Stage { stage_index = 1, clear_time = 12.5f, death_count = 3, move_count = 40 } } },
                new Thema { thema_index = 1 },
            },
        };
        Assert.Equal(
            "{\"user_id\":\"abcXYZ019\",\"isFirebaseConnect\":true,\"themaDBs\":[" +
            "{\"thema_index\":0,\"thema_choice\":2,\"stageDBs\":[{\"stage_index\":1,\"clear_time\":12.5,\"death_count\":3,\"move_count\":40}]}," +
            "{\"thema_index\":1,\"thema_choice\":0,\"stageDBs\":[]}]}",
            JsonRecords.ToJson(u));
    }

    [Fact]
    public void NestedRecordsAndListsRoundTrip()
    {
        var u = new User { user_id = "id", themaDBs = new[] { new Thema { thema_index = 4, stageDBs = new[] { new Stage { stage_index = 20, clear_time = 1f / 3f } } } } };
        var back = JsonRecords.FromJson<User>(JsonRecords.ToJson(u));
        Assert.Equal("id", back.user_id);
        var stage = Assert.Single(Assert.Single(back.themaDBs).stageDBs);
        Assert.Equal(20, stage.stage_index);
        Assert.Equal(1f / 3f, stage.clear_time);

        var d = new Derived { names = new() { "x", "y" }, numbers = new() { 1, -2 }, nested = new Stage { move_count = 7 } };
        var dBack = JsonRecords.FromJson<Derived>(JsonRecords.ToJson(d));
        Assert.Equal(new[] { "x", "y" }, dBack.names);
        Assert.Equal(new[] { 1, -2 }, dBack.numbers);
        Assert.Equal(7, dBack.nested!.move_count);
        Assert.Equal(Mode.Second, dBack.mode);
    }

    [Fact]
    public void BaseFieldsComeFirstAndNullsBecomeEmptyValues()
    {
        var json = JsonRecords.ToJson(new Derived { names = null!, numbers = null });
        Assert.Equal("{\"first\":1,\"names\":[],\"numbers\":[],\"ratio\":0.1,\"mode\":1,\"nested\":{\"stage_index\":0,\"clear_time\":0,\"death_count\":0,\"move_count\":0}}", json);
        Assert.Equal("{\"user_id\":\"\",\"isFirebaseConnect\":false,\"themaDBs\":[]}", JsonRecords.ToJson(new User { user_id = null!, themaDBs = null! }));
    }

    [Theory]
    [InlineData(0.1f)]
    [InlineData(1f / 3f)]
    [InlineData(1e-8f)]
    [InlineData(float.MaxValue)]
    [InlineData(float.MinValue)]
    [InlineData(float.Epsilon)]
    [InlineData(-0.0f)]
    [InlineData(16777217f)]
    [InlineData(123456.79f)]
    [InlineData(float.NaN)]
    [InlineData(float.PositiveInfinity)]
    public void FloatsReadBackToTheSameBits(float value)
    {
        var json = JsonRecords.ToJson(new Floats { f = value, d = value * 1.1 });
        var back = JsonRecords.FromJson<Floats>(json);
        Assert.Equal(BitConverter.SingleToInt32Bits(value), BitConverter.SingleToInt32Bits(back.f));
        Assert.Equal(BitConverter.DoubleToInt64Bits(value * 1.1), BitConverter.DoubleToInt64Bits(back.d));
    }

    [Theory]
    [InlineData(0.1f, "0.1")]
    [InlineData(12.5f, "12.5")]
    [InlineData(3f, "3")]
    [InlineData(-0.0f, "-0")]
    public void FloatsUseTheShortestText(float value, string text) =>
        Assert.StartsWith($"{{\"f\":{text},", JsonRecords.ToJson(new Floats { f = value }));

    [Fact]
    public void MissingFieldsKeepDefaultsAndUnknownKeysAreIgnored()
    {
        var d = JsonRecords.FromJson<Derived>("{\"ratio\":2.5,\"unknown\":{\"deep\":[1,2]},\"first\":7}");
        Assert.Equal(7, d.first);
        Assert.Equal(2.5, d.ratio);
        Assert.Equal(new[] { "a" }, d.names);
        Assert.Null(d.nested);
        Assert.Equal(Mode.Second, d.mode);
    }

    [Fact]
    public void StringsAreEscapedAndNonAsciiKeptReadable()
    {
        var json = JsonRecords.ToJson(new User { user_id = "q\"b\\n\n\t\u0001공主" });
        Assert.Contains("\"q\\\"b\\\\n\\n\\t\\u0001공主\"", json);
        Assert.Equal("q\"b\\n\n\t\u0001공主", JsonRecords.FromJson<User>(json).user_id);
    }

    [Fact]
    public void PropertiesStaticAndReadonlyFieldsAreLeftOut()
    {
        var json = JsonRecords.ToJson(new User());
        Assert.DoesNotContain("Ignored", json);
        Assert.DoesNotContain("fixedValue", json);
        Assert.DoesNotContain("Shared", json);
    }

    [Fact]
    public void PrettyOutputIsIndentedAndReadsBack()
    {
        var u = new User { user_id = "p", themaDBs = new[] { new Thema { thema_choice = 1 } } };
        var pretty = JsonRecords.ToJson(u, pretty: true);
        Assert.Contains("\n", pretty);
        Assert.Equal(JsonRecords.ToJson(u), JsonRecords.ToJson(JsonRecords.FromJson<User>(pretty)));
    }

    [Theory]
    [InlineData("{\"stage_index\":\"one\"}", "stage_index")]
    [InlineData("{\"stage_index\":1.5}", "stage_index")]
    [InlineData("{\"stage_index\":99999999999}", "stage_index")]
    [InlineData("{\"clear_time\":true}", "clear_time")]
    [InlineData("{\"stage_index\":1,", "Invalid JSON")]
    [InlineData("[1]", "expected an object")]
    public void BadInputGivesAFormatErrorNamingTheField(string json, string mention)
    {
        var e = Assert.Throws<FormatException>(() => JsonRecords.FromJson<Stage>(json));
        Assert.Contains(mention, e.Message);
    }

    [Fact]
    public void OverwriteChangesOnlyThePresentKeys()
    {
        var s = new Stage { stage_index = 3, move_count = 9 };
        JsonRecords.FromJsonOverwrite("{\"move_count\":1}", s);
        Assert.Equal(3, s.stage_index);
        Assert.Equal(1, s.move_count);
    }
}
