/*
 * Pins down how JSON text is mapped onto plain C# types: names match exactly, unknown members are
 * skipped, and missing or null strings, arrays and nested objects come back empty instead of null.
 * The nested classes are the mapping targets, and several leave their fields null on purpose so
 * that a non-null result can only come from the mapper. The last test covers failure, where the
 * throwing and the non-throwing entry points must report the same message.
 */
using Captive.Engine.Net;

namespace Captive.Engine.Tests.Net;

public sealed class JsonMapperTests
{
    // The shapes of the remote ad settings document: public fields, exact names.
    public sealed class AdsSettings
    {
        public string AdInterval = "";
        public string FirstAd = "";
    }

    public sealed class AdsSettingList
    {
        public AdsSettings[] AdsSettings = [];
    }

    public sealed class AdsDatas
    {
        public string AppId = null!;
        public string BannerId = null!;
        public string InterstitialId = null!;
        public string RewardId = null!;
    }

    public sealed class AdsDataList
    {
        public AdsDatas[] AdsDatas = null!; // no initial value: the mapper must supply the empty array
    }

    /// <summary>
    /// Has no parameterless constructor, so the mapper must supply each constructor argument,
    /// including those the JSON leaves out.
    /// </summary>
    public sealed record Profile(string Name, int Level, List<string> Tags);

    public sealed class Holder
    {
        /// <summary>
        /// The initial value differs from the type's default, which shows whether an absent number
        /// keeps the initializer (5) or is reset to 0.
        /// </summary>
        public int Count { get; set; } = 5;
        public Holder? Inner { get; set; }
        public AdsSettings Settings = null!;
    }

    /// <summary>
    /// Holds members that no target declares (Extra, Other) and a second AdsDatas entry without
    /// AppId, so one text covers both skipping and filling in.
    /// </summary>
    private const string Document =
        "{\"AdsSettings\":[{\"AdInterval\":\"3\",\"FirstAd\":\"admob\",\"Extra\":\"ignored\"}]," +
        "\"AdsDatas\":[{\"AppId\":\"app\",\"BannerId\":\"b0\",\"InterstitialId\":\"i0\",\"RewardId\":\"r0\"}," +
        "{\"BannerId\":\"b1\",\"InterstitialId\":\"i1\",\"RewardId\":\"r1\"}],\"Other\":{\"x\":1}}";

    [Fact]
    public void One_document_maps_onto_two_records_by_exact_member_names()
    {
        var settings = JsonMapper.FromJson<AdsSettingList>(Document);
        var datas = JsonMapper.FromJson<AdsDataList>(Document);

        var entry = Assert.Single(settings.AdsSettings);
        Assert.Equal("3", entry.AdInterval);
        Assert.Equal("admob", entry.FirstAd);
        Assert.Equal(2, datas.AdsDatas.Length);
        Assert.Equal(("app", "b0", "i0", "r0"), (datas.AdsDatas[0].AppId, datas.AdsDatas[0].BannerId, datas.AdsDatas[0].InterstitialId, datas.AdsDatas[0].RewardId));
        Assert.Equal("", datas.AdsDatas[1].AppId);
        Assert.Equal("b1", datas.AdsDatas[1].BannerId);
    }

    [Fact]
    public void Names_differing_only_in_case_do_not_match()
    {
        // Both levels carry a wrongly cased name with a tempting value: a case-blind match would
        // yield "3" or "4" instead of the empty string.
        var mapped = JsonMapper.FromJson<AdsSettingList>("{\"adsSettings\":[{\"AdInterval\":\"3\"}],\"AdsSettings\":[{\"adinterval\":\"4\",\"FirstAd\":\"fan\"}]}");

        var entry = Assert.Single(mapped.AdsSettings);
        Assert.Equal("", entry.AdInterval);
        Assert.Equal("fan", entry.FirstAd);
    }

    [Theory]
    [InlineData("{}")]
    [InlineData("{\"AdsDatas\":null}")]
    [InlineData("{\"AdsDatas\":[null]}")]
    public void Missing_or_null_members_read_as_empty_values(string json)
    {
        var mapped = JsonMapper.FromJson<AdsDataList>(json);

        Assert.NotNull(mapped.AdsDatas);
        // Runs no assertion for an empty array; it matters for the [null] input, where a null
        // element would throw here, so it has to become an object with empty strings.
        foreach (var entry in mapped.AdsDatas)
            Assert.Equal(("", "", "", ""), (entry.AppId, entry.BannerId, entry.InterstitialId, entry.RewardId));
    }

    [Fact]
    public void Records_properties_and_nested_members_are_filled_or_emptied()
    {
        var profile = JsonMapper.FromJson<Profile>("{\"Level\":2}");
        Assert.Equal(("", 2), (profile.Name, profile.Level));
        Assert.Empty(profile.Tags);

        var holder = JsonMapper.FromJson<Holder>("{\"Inner\":{\"Count\":7}}");
        Assert.Equal(5, holder.Count);
        Assert.Equal(7, holder.Inner!.Count);
        Assert.Equal("", holder.Settings.AdInterval);
        // Filling in reaches nested objects too: Inner came from the JSON, but its Settings did
        // not.
        Assert.Equal("", holder.Inner.Settings.FirstAd);
    }

    [Theory]
    [InlineData("{\"AdsSettings\":[{\"AdInterval\":\"3\"}", "line 1")]
    [InlineData("not json", "line 1")]
    [InlineData("{\"AdsSettings\":[{\"AdInterval\":3}]}", "AdInterval")]
    [InlineData("", "AdsSettingList")]
    public void Broken_json_is_a_clear_error(string json, string named)
    {
        Assert.False(JsonMapper.TryFromJson<AdsSettingList>(json, out _, out var error));
        // Each case names what helps to find the mistake: the line for bad syntax, the member for
        // a number where a string belongs (it is not converted), and the target type for empty
        // input.
        Assert.Contains(named, error);
        var thrown = Assert.Throws<FormatException>(() => JsonMapper.FromJson<AdsSettingList>(json));
        Assert.Equal(error, thrown.Message);
    }
}
