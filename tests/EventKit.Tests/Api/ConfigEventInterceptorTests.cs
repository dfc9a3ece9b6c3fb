/*
 * Checks how the interceptor gathers config maps from its providers and puts them into an event as
 * one text field named configs. The fake providers return maps made by Map, With registers them in
 * order, and tests call either GetConfigs for the text alone or Intercept to see it in a built
 * event. Faulty maps and duplicate keys have to surface as exceptions whose messages are compared
 * word for word.
 */
using Vorn.Kit.EventKit;

namespace EventKit.Tests.Api;

public class ConfigEventInterceptorTests
{
    /// <summary>
    /// Returns the same maps at every call and counts the calls, so a test can tell a fresh
    /// question from a cached answer.
    /// </summary>
    private sealed class Provider(params IReadOnlyDictionary<string, string>[] configs) : EventColumnAdditionalDataProvider
    {
        public int Calls { get; private set; }

        public IReadOnlyList<IReadOnlyDictionary<string, string>> GetAppConfigs()
        {
            Calls++;
            return configs;
        }
    }

    /// <summary>
    /// Takes alternating keys and values. An odd number of strings runs past the end of the array,
    /// and a repeated key makes Add throw, so a duplicate config key can only be tested with two
    /// maps.
    /// </summary>
    private static Dictionary<string, string> Map(params string[] keyThenValue)
    {
        var map = new Dictionary<string, string>();
        for (int i = 0; i < keyThenValue.Length; i += 2)
        {
            map.Add(keyThenValue[i], keyThenValue[i + 1]);
        }

        return map;
    }

    private static ConfigEventInterceptor With(params EventColumnAdditionalDataProvider[] providers)
    {
        var interceptor = new ConfigEventInterceptor();
        foreach (EventColumnAdditionalDataProvider provider in providers)
        {
            interceptor.AddConfigProvider(provider);
        }

        return interceptor;
    }

    /// <summary>
    /// The field is put even when there is nothing to report, so the column is present with an
    /// empty array rather than absent.
    /// </summary>
    [Fact]
    public void WithoutProviders_TheConfigsColumnIsAnEmptyArray()
    {
        var builder = new Event.Builder("t", "v");

        With().Intercept(builder);

        Assert.Equal("[]", builder.Build().Fields["configs"]);
    }

    [Fact]
    public void Configs_KeepProviderAndEntryOrder_SkipEmptyMaps_AndAreEscapedOnceMoreInTheBatch()
    {
        var interceptor = With(
            new Provider(Map("key", "store_distribution", "value", "google"), Map(), Map("value", "google", "key", "mobile_services", "extra", "x\"y")),
            new Provider(Map("key", "demoKey1", "value", "demoValue1")));
        var builder = new Event.Builder("t", "v");

        interceptor.Intercept(builder);
        Event e = builder.Build();

        // The empty second map leaves no {} behind, and the third keeps value ahead of key, as it
        // was filled. The inner quote of x"y is escaped here once as x\"y; the batch then escapes
        // this whole text again as a string value.
        const string Configs = "[{\"key\":\"store_distribution\",\"value\":\"google\"},{\"value\":\"google\",\"key\":\"mobile_services\",\"extra\":\"x\\\"y\"},{\"key\":\"demoKey1\",\"value\":\"demoValue1\"}]";
        Assert.Equal(Configs, e.Fields["configs"]);
        Assert.Contains("\"configs\":\"[{\\\"key\\\":\\\"store_distribution\\\"", Event.ToJson([e]), StringComparison.Ordinal);
    }

    [Fact]
    public void ProvidersAreAskedAnewForEveryEvent()
    {
        // One provider added twice: each call asks it twice and fails on its own duplicate, not on another fault.
        var provider = new Provider(Map("key", "a", "value", "b"));
        var interceptor = With(provider, provider);

        Assert.Equal("Config with key a duplicated", Assert.Throws<InvalidOperationException>(interceptor.GetConfigs).Message);
        Assert.Equal("Config with key a duplicated", Assert.Throws<InvalidOperationException>(interceptor.GetConfigs).Message);
        // Two failing calls with two registrations each make four, which also shows that the
        // failure comes only after the second registration has been asked.
        Assert.Equal(4, provider.Calls);

        // A provider that changes its answer is heard anew: no call reuses an earlier answer.
        var changing = new ChangingProvider();
        var fresh = With(changing);
        Assert.Equal("[{\"key\":\"n\",\"value\":\"1\"}]", fresh.GetConfigs());
        Assert.Equal("[{\"key\":\"n\",\"value\":\"2\"}]", fresh.GetConfigs());
        changing.Broken = true;
        Assert.Equal("Config should contains \"value\". {\"key\" : \"n\"}", Assert.Throws<InvalidOperationException>(fresh.GetConfigs).Message);
    }

    private sealed class ChangingProvider : EventColumnAdditionalDataProvider
    {
        private int _calls;

        public bool Broken { get; set; }

        public IReadOnlyList<IReadOnlyDictionary<string, string>> GetAppConfigs()
        {
            _calls++;
            // The value is the running call number, so the first two answers are 1 and 2 and a
            // reused answer would show. With Broken set, the value entry is missing and the next
            // call must fail.
            return Broken ? [Map("key", "n")] : [Map("key", "n", "value", _calls.ToString(System.Globalization.CultureInfo.InvariantCulture))];
        }
    }

    /// <summary>
    /// The values differ, google against apple, so it is the key alone that makes a duplicate, and
    /// neither provider wins over the other.
    /// </summary>
    [Fact]
    public void TwoProvidersReportingOneKey_FailEverySend_NamingTheKey()
    {
        var interceptor = With(new Provider(Map("key", "store_distribution", "value", "google")), new Provider(Map("key", "store_distribution", "value", "apple")));

        var error = Assert.Throws<InvalidOperationException>(() => interceptor.Intercept(new Event.Builder("t", "v")));

        Assert.Equal("Config with key store_distribution duplicated", error.Message);
    }

    /// <summary>
    /// The last row lacks both entries and expects the message about key, so key is checked before
    /// value.
    /// </summary>
    [Theory]
    [InlineData(new[] { "value", "v" }, "Config should contains \"key\". {\"value\" : \"v\"}")]
    [InlineData(new[] { "key", "k" }, "Config should contains \"value\". {\"key\" : \"k\"}")]
    [InlineData(new[] { "other", "1", "more", "2" }, "Config should contains \"key\". {\"other\" : \"1\", \"more\" : \"2\"}")]
    public void AMapWithoutKeyOrValue_FailsWithItsTextForm(string[] entries, string message)
    {
        var error = Assert.Throws<InvalidOperationException>(() => With(new Provider(Map(entries))).GetConfigs());

        Assert.Equal(message, error.Message);
    }

    /// <summary>
    /// This form serves error messages and is not JSON: the quote in x"y stays bare, and spaces
    /// surround the colon.
    /// </summary>
    [Theory]
    [InlineData(new string[0], "{}")]
    [InlineData(new[] { "a", "1" }, "{\"a\" : \"1\"}")]
    [InlineData(new[] { "a", "x\"y", "b", "" }, "{\"a\" : \"x\"y\", \"b\" : \"\"}")]
    public void DictionaryToString_WritesEntriesUnescaped(string[] entries, string text)
    {
        Assert.Equal(text, ConfigEventInterceptor.DictionaryToString(Map(entries)));
    }

    [Fact]
    public void AConfigsFieldAlreadyPut_FailsThePut()
    {
        // Even without providers the interceptor puts its own field, so a caller's configs field
        // collides instead of being overwritten.
        var builder = new Event.Builder("t", "v").Put("configs", "mine");

        Assert.Equal("Key already put: configs", Assert.Throws<ArgumentException>(() => With().Intercept(builder)).Message);
    }
}
