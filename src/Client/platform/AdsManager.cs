using System.Collections;
using Keldane.App;
using Keldane.Core;
using Keldane.Engine;
using Keldane.Engine.Objects;
using Keldane.Engine.Tasks;
using Keldane.Engine.Time;
using Keldane.Net;
using Newtonsoft.Json.Linq;

namespace Keldane.Platform;

/// <summary>
/// Turns watching a rewarded video into granting a reward: keeps two providers loaded in the background, prefers the first,
/// falls back to the second, and grants anyway after telling the server when both have kept failing to load.
/// </summary>
public class AdsManager : Component
{
    public const string OBJECT_NAME = "AdsManager";
    public const string NO_ADS_LOG = "[WARNING] 광고 없이 보상";
    public const float LOAD_TERM = 7f;
    public const float REWARD_DELAY = 1f;
    public const int FALLBACK_TRIES = 3;

    public static AdsManager? instance;

    /// <summary>How many ads were asked for since start-up.</summary>
    public static int watchedCount;

    /// <summary>Makes the providers of a new manager; the desktop's scripted ones unless a test sets its own.</summary>
    public static Func<(IRewardedAdProvider first, IRewardedAdProvider second)> providerFactory = DefaultProviders;

    public IRewardedAdProvider? firstProvider;
    public IRewardedAdProvider? secondProvider;
    public Action? rewardAction;
    public bool isNeedFirstAdsLoad;
    public float firstAdsLoadTerm;
    public int firstAdsLoadTryCount;
    public string adUnitId = "keldane-desktop-rewarded";
    public string rewardVideoId = "Rewarded_Desktop";
    public string secondAdsGameId = "";
    public string androidGameId = "keldane-desktop";
    public string iOSGameId = "keldane-desktop-ios";
    public bool isNeedSecondAdsLoad;
    public bool isReadySecondAds;
    public float secondAdsLoadTerm;
    public int secondAdsLoadTryCount;

    public static void Init()
    {
        var obj = new SceneObject(OBJECT_NAME);
        instance = obj.AddComponent<AdsManager>();
        (instance.firstProvider, instance.secondProvider) = providerFactory();
        obj.DontDestroyOnLoad();
    }

    private static (IRewardedAdProvider, IRewardedAdProvider) DefaultProviders() => (new ScriptedAdProvider(), new ScriptedAdProvider());

    protected override void Start()
    {
        firstProvider?.Initialize(new FirstListener(this));
        secondAdsGameId = androidGameId;
        secondProvider?.Initialize(new SecondListener(this));
        StartTask(CoLoader(false), "CoSecondAdsLoader");
        StartTask(CoLoader(true), "CoFirstAdsLoader");
    }

    /// <summary>The one entry of every ad-gated reward: the reward runs at most once, now, later or never.</summary>
    public static void WatchAd(Action rewardAction)
    {
        watchedCount++;
        if (instance == null || instance.IsDestroyed)
        {
            // tools and headless runs without the manager: nothing to show, so the reward is granted at once
            rewardAction();
            return;
        }
        instance.Watch(rewardAction);
    }

    public void Watch(Action action)
    {
        if (NetDataUtil.PlayerInfo is { ad_remove: true })
        {
            action();
            return;
        }
        if (firstProvider is { IsLoaded: true } first)
        {
            isNeedSecondAdsLoad = true;
            ShowBlocker();
            rewardAction = action;
            first.Show(adUnitId);
            return;
        }
        if (isReadySecondAds && secondProvider != null)
        {
            ShowBlocker();
            rewardAction = action;
            secondProvider.Show(rewardVideoId);
            return;
        }
        if (secondAdsLoadTryCount > FALLBACK_TRIES && firstAdsLoadTryCount > FALLBACK_TRIES)
        {
            rewardAction = action;
            RewardWithLog();
            return;
        }
        SimpleNoti.Show(NetDataUtil.ToText("noti_not_ready_ad"));
        isNeedSecondAdsLoad = true;
        isNeedFirstAdsLoad = true;
    }

    public void RequestRewardVideoAd() => firstProvider?.Load(adUnitId);

    /// <summary>The fallback grant: reported to the server first; only its success grants, with a toast.</summary>
    public void RewardWithLog()
    {
        NetConnection.NewRequest(NetAction.SET_CLIENT_HACK_LOG)
            .AddParam(NetWire.PRMS, new JObject { ["info"] = NO_ADS_LOG })
            .SetOnSucceed(_ =>
            {
                firstAdsLoadTryCount = 0;
                secondAdsLoadTryCount = 0;
                SimpleNoti.Show(NetDataUtil.ToText("text_no_ads_reward"));
                var pending = rewardAction;
                rewardAction = null;
                pending?.Invoke();
            })
            .Call(true);
    }

    /// <summary>About a second of fixed steps after a completed ad, with the battle held, the pending reward runs once.</summary>
    public IEnumerator CoReward()
    {
        var elapsed = 0f;
        while (true)
        {
            ShowBlocker();
            yield return Wait.FixedUpdate;
            elapsed += GameTime.FixedDeltaTime;
            if (elapsed >= REWARD_DELAY)
                break;
        }
        HideBlocker();
        var pending = rewardAction;
        rewardAction = null;
        pending?.Invoke();
    }

    /// <summary>One pass a real second: the load term runs down, and a provider that needs a load gets one once the term is below 0.</summary>
    private IEnumerator CoLoader(bool first)
    {
        var firstPass = true;
        // Made once: a delegate made on every pass would be garbage every second of the game.
        Action load = first ? RequestRewardVideoAd : () => secondProvider?.Load(rewardVideoId);
        while (true)
        {
            if (first)
                Pass(ref isNeedFirstAdsLoad, ref firstAdsLoadTerm, ref firstAdsLoadTryCount, firstPass, load);
            else
                Pass(ref isNeedSecondAdsLoad, ref secondAdsLoadTerm, ref secondAdsLoadTryCount, firstPass, load);
            firstPass = false;
            yield return Wait.RealSeconds(1f);
        }
    }

    private static void Pass(ref bool needLoad, ref float term, ref int tries, bool firstPass, Action load)
    {
        if (!firstPass && term >= 0f)
            term -= 1f;
        if (!needLoad || term >= 0f)
            return;
        needLoad = false;
        term = LOAD_TERM;
        tries++;
        load();
    }

    private static void ShowBlocker()
    {
        NetConnection.Instance?.loadingObj?.SetActive(true);
        if (GameManager.instance != null)
            GameManager.isBattlePause = true;
    }

    private static void HideBlocker()
    {
        NetConnection.Instance?.loadingObj?.SetActive(false);
        if (GameManager.instance != null)
            GameManager.isBattlePause = false;
    }

    private static void ResetStatics()
    {
        instance = null;
        watchedCount = 0;
        providerFactory = DefaultProviders;
    }

    /// <summary>The first provider's events: a reward earned at the end of the video, a close, and show failures that ask for a reload.</summary>
    private sealed class FirstListener(AdsManager ads) : IRewardedAdListener
    {
        public void OnInitialized() => ads.isNeedFirstAdsLoad = true;

        public void OnInitializeFailed(string message) => Log.Warning("[Ads] first provider: " + message);

        public void OnLoaded(string placementId)
        {
            ads.firstAdsLoadTerm = 0f;
            ads.firstAdsLoadTryCount = 0;
        }

        public void OnLoadFailed(string placementId, string error) => ads.isNeedFirstAdsLoad = true;

        // an ad that failed to show stays loaded in the provider; without a reload every later ad would pick it again
        public void OnShowFailed(string placementId, string error)
        {
            ads.isNeedFirstAdsLoad = true;
            HideBlocker();
        }

        public void OnShowComplete(string placementId, bool completed)
        {
            if (completed && ads.IsAlive())
                ads.StartTask(ads.CoReward(), nameof(CoReward));
            ads.isNeedFirstAdsLoad = true;
            if (!completed)
                HideBlocker();
        }
    }

    /// <summary>The second provider's events: only a show of the rewarded placement watched to the end grants.</summary>
    private sealed class SecondListener(AdsManager ads) : IRewardedAdListener
    {
        public void OnInitialized() => ads.isNeedSecondAdsLoad = true;

        public void OnInitializeFailed(string message)
        {
        }

        public void OnLoaded(string placementId)
        {
            ads.secondAdsLoadTerm = 0f;
            ads.secondAdsLoadTryCount = 0;
            ads.isReadySecondAds = true;
        }

        public void OnLoadFailed(string placementId, string error)
        {
            ads.isNeedSecondAdsLoad = true;
            ads.isReadySecondAds = false;
        }

        public void OnShowFailed(string placementId, string error)
        {
            ads.isNeedSecondAdsLoad = true;
            ads.isReadySecondAds = false;
            HideBlocker();
        }

        public void OnShowComplete(string placementId, bool completed)
        {
            ads.isNeedSecondAdsLoad = true;
            ads.isReadySecondAds = false;
            if (completed && placementId == ads.rewardVideoId && ads.IsAlive())
            {
                ads.StartTask(ads.CoReward(), nameof(CoReward));
                return;
            }
            SimpleNoti.Show(NetDataUtil.ToText("text_ads_skip_noti"));
            HideBlocker();
        }
    }
}
