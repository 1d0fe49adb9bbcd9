using System.Collections;
using System.Globalization;
using System.Text.Json;
using Captive.Engine.Core;
using Captive.Engine.Net;
using Captive.Game.State;

namespace Captive.Game.Ads;

/// <summary>
/// The one ad manager of a run. It lives from the scene that carries it ("boot") to the end of the app,
/// fetches the ad settings document, sets up both networks from it, keeps their interstitials and
/// rewarded videos loaded, and sends every show request of the game to the current network, switching
/// networks after the document's number of requests. Show requests return at once and grant nothing;
/// whatever fails goes to the developer log, never to the player.
/// </summary>
public sealed partial class Ads : Behaviour
{
    /// <summary>The manager; null until a scene that carries one has been entered (a play scene started on its own has none).</summary>
    public static Ads? instance { get => GameState.Current.AdManager; set => GameState.Current.AdManager = value; }

    /// <summary>The settings document shipped with the game, under the content folder.</summary>
    public const string ShippedDocument = "ads/AdsSettings.json";

    /// <summary>
    /// Address of the ad settings document. Empty means the document shipped with the game; the host's
    /// --ads-url replaces it. Holds the address in use once the manager has started.
    /// </summary>
    public string dataURL = "";

    public string dataReceived = "";
    public string[] adInterval = Array.Empty<string>();
    public string[] firstAd = Array.Empty<string>();
    public string[] appId = Array.Empty<string>();
    public string[] bannerId = Array.Empty<string>();
    public string[] interstitialId = Array.Empty<string>();
    public string[] rewardId = Array.Empty<string>();

    public string idAdmob = "";
    public string idAdmobBanner = "";
    public string idAdmobInterstitial = "";
    public string idAdmobReward = "";
    public string idFanBanner = "";
    public string idFanInterstitial = "";
    public string idFanReward = "";

    /// <summary>Show requests per network turn.</summary>
    public int adIntervalTarget;

    /// <summary>Show requests since the last switch of network: banners, interstitials and rewarded videos alike.</summary>
    public int adIntervalNow;

    /// <summary>"admob" for AdMob; anything else means Audience Network.</summary>
    public string adNow = "";

    /// <summary>
    /// The document comes from a server nobody vouches for: a few kilobytes are plenty, and a server
    /// that stalls must not hold the fetch (it is retried like any failure).
    /// </summary>
    public static WebClientOptions DocumentLimits => new() { MaxBodyBytes = 64 * 1024, Timeout = TimeSpan.FromSeconds(10) };

    /// <summary>Set-up was given up for this run: the document could not be used.</summary>
    public bool SetupAbandoned { get; private set; }

    /// <summary>Both networks were asked to set up (as far as the document's entries go).</summary>
    public bool Configured { get; private set; }

    /// <summary>
    /// A banner was asked for before the networks were set up (the main menu opens a frame after the
    /// fetch starts): it is shown, and counted, once they are, unless a hide came first.
    /// </summary>
    public bool BannerWaiting { get; private set; }

    protected override void Awake()
    {
        instance = this;
        World.DontDestroyOnLoad(GameObject);
        dataURL = SettingsAddress();
        StartCoroutine(GetText());
    }

    protected override void OnDestroy()
    {
        if (instance == this) instance = null;
    }

    private string SettingsAddress()
    {
        if (!string.IsNullOrWhiteSpace(World.Options.Ads.SettingsUrl)) return World.Options.Ads.SettingsUrl!;
        if (!string.IsNullOrWhiteSpace(dataURL)) return dataURL;
        var root = World.Content.Root;
        return root is null ? "" : new Uri(Path.GetFullPath(Path.Combine(root, ShippedDocument))).AbsoluteUri;
    }

    /// <summary>Fetches the document; any failure is retried one second later, without end.</summary>
    private IEnumerator GetText()
    {
        var request = World.Web.Get(dataURL, DocumentLimits);
        yield return request;
        if (request.Result is WebRequestResult.ConnectionError or WebRequestResult.ProtocolError)
        {
            request.Dispose();
            yield return new WaitForSeconds(1f);
            StartCoroutine(GetText());
            yield break;
        }
        dataReceived = request.Text;
        request.Dispose();
        if (!GetAdsSetting() || !GetAdsDatas() || !TakeInterval())
        {
            SetupAbandoned = true;
            BannerWaiting = false;
            yield break;
        }
        yield return new WaitForSeconds(0.5f);
        DetermineAdScript();
    }

    private bool GetAdsSetting()
    {
        if (!TryMap<AdsSettingList>("AdsSettings", out var list)) return false;
        int n = list.AdsSettings.Length;
        adInterval = new string[n];
        firstAd = new string[n];
        for (int i = 0; i < n; i++)
        {
            adInterval[i] = list.AdsSettings[i].AdInterval;
            firstAd[i] = list.AdsSettings[i].FirstAd;
        }
        return true;
    }

    private bool GetAdsDatas()
    {
        if (!TryMap<AdsDataList>("AdsDatas", out var list)) return false;
        int n = list.AdsDatas.Length;
        appId = new string[n];
        bannerId = new string[n];
        interstitialId = new string[n];
        rewardId = new string[n];
        for (int i = 0; i < n; i++)
        {
            var entry = list.AdsDatas[i];
            appId[i] = entry.AppId;
            bannerId[i] = entry.BannerId;
            interstitialId[i] = entry.InterstitialId;
            rewardId[i] = entry.RewardId;
        }
        return true;
    }

    private bool TakeInterval()
    {
        if (adInterval.Length == 0) return Abandon("\"AdsSettings\" has no entry");
        if (!int.TryParse(adInterval[0], NumberStyles.Integer, CultureInfo.InvariantCulture, out int target))
            return Abandon("\"AdInterval\" is not a decimal integer");
        adIntervalTarget = target;
        adNow = firstAd[0];
        return true;
    }

    /// <summary>Maps the document onto a record, once it is sure the document is an object holding that array.</summary>
    private bool TryMap<T>(string member, out T value)
    {
        value = default!;
        try
        {
            using var document = JsonDocument.Parse(dataReceived);
            if (document.RootElement.ValueKind != JsonValueKind.Object) return Abandon("the document is not a JSON object");
            if (!document.RootElement.TryGetProperty(member, out var array) || array.ValueKind != JsonValueKind.Array)
                return Abandon($"\"{member}\" is missing or not an array");
        }
        catch (JsonException e)
        {
            return Abandon($"the document is not valid JSON ({e.Message})");
        }
        if (JsonMapper.TryFromJson(dataReceived, out value, out var error)) return true;
        return Abandon(error);
    }

    private bool Abandon(string why)
    {
        World.Log.Warn($"Ad settings from {dataURL} cannot be used: {OneLine(why)}; no ad network is set up for this run.");
        return false;
    }

    /// <summary>Reasons can quote the document: one short line of it, so it cannot forge log lines.</summary>
    private static string OneLine(string text)
    {
        var chars = text.Take(300).Select(c => char.IsControl(c) ? ' ' : c).ToArray();
        return new string(chars) + (text.Length > 300 ? "..." : "");
    }

    /// <summary>
    /// Initialises both networks from the document's entries and loads their full-window ads; then shows
    /// the banner that was asked for while they were not set up.
    /// </summary>
    public void DetermineAdScript()
    {
        SetUpNetworks();
        if (!Configured || !BannerWaiting) return;
        BannerWaiting = false;
        ShowBannerAd();
    }

    private void SetUpNetworks()
    {
        if (appId.Length == 0)
        {
            World.Log.Warn("Ad settings have no \"AdsDatas\" entry: neither ad network is set up.");
            return;
        }
        idAdmob = appId[0];
        idAdmobBanner = bannerId[0];
        idAdmobInterstitial = interstitialId[0];
        idAdmobReward = rewardId[0];
        World.Ads.AdMob.Initialize(idAdmob);
        RequestAdmobInterstitial();
        RequestAdmobRewardedAd();
        Configured = true;
        if (appId.Length < 2)
        {
            World.Log.Warn("Ad settings have one \"AdsDatas\" entry: Audience Network stays unconfigured.");
            return;
        }
        idFanBanner = bannerId[1];
        idFanInterstitial = interstitialId[1];
        idFanReward = rewardId[1];
        World.Ads.AudienceNetwork.Initialize("");
        LoadFanInterstitial();
        LoadFanRewardedVideo();
    }

    protected override void Update()
    {
        if (adIntervalTarget != adIntervalNow) return;
        adIntervalNow = 0;
        adNow = adNow == "admob" ? "fan" : "admob";
    }

    /// <summary>
    /// A banner of the current network at the bottom of the screen. Before the settings arrived no network
    /// could show one: the request waits for the set-up instead of counting a banner that never showed.
    /// </summary>
    public void ShowBannerAd()
    {
        if (!Configured && !SetupAbandoned)
        {
            BannerWaiting = true;
            return;
        }
        if (adNow == "admob") RequestAdmobBanner();
        else LoadFanBanner();
        adIntervalNow++;
    }

    /// <summary>
    /// Takes the banner away. The network may have switched since the banner was asked for, so the
    /// other network's banner goes too: a hidden banner must not stay over the game.
    /// </summary>
    public void HideBannerAd()
    {
        BannerWaiting = false;
        if (adNow == "admob")
        {
            DestroyAdmobBanner();
            DisposeFanBanner();
        }
        else
        {
            DisposeFanBanner();
            DestroyAdmobBanner();
        }
    }

    /// <summary>The current network's interstitial when one is loaded, else a request for one.</summary>
    public void ShowInterstitialAd()
    {
        if (adNow == "admob") ShowAdmobInterstitial();
        else ShowFanInterstitial();
        adIntervalNow++;
    }

    /// <summary>The current network's rewarded video when one is loaded, else a request for one. It grants nothing.</summary>
    public void ShowRewardAd()
    {
        if (adNow == "admob") ShowAdmobRewardedAd();
        else ShowFanReward();
        adIntervalNow++;
    }

    /// <summary>
    /// A rewarded video the player asked for to earn something: shown and counted like
    /// <see cref="ShowRewardAd()"/>, and <paramref name="earned"/> runs once if this very video runs to its
    /// reward. False when no video could be shown (none loaded: one is requested instead); then nothing is earned.
    /// </summary>
    public bool ShowRewardAd(Action earned)
    {
        bool shown = adNow == "admob" ? ShowAdmobRewardedAd(earned) : ShowFanReward(earned);
        adIntervalNow++;
        return shown;
    }

    private static IEnumerator After(float seconds, Action then)
    {
        yield return new WaitForSeconds(seconds);
        then();
    }
}
