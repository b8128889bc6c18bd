/*
 * Feeds error codes to TitleManager.OnServerError in a loaded title scene and checks what the
 * player sees and what state is left. A code leads either to a toast, after which play goes on, or
 * to an alert that sets isNeedRestart and loads the title again once its button is clicked. The
 * constructor builds a fresh scene for each case, and frames advance only when a test steps the
 * host. Login and restart flags are static, so they outlive a scene load, which some tests rely
 * on.
 */
using Keldane.App;
using Keldane.Core;
using Keldane.Engine.Hosting;
using Keldane.Engine.Platform;
using Keldane.Engine.SceneManagement;
using Keldane.Net;

namespace Keldane.Client.Tests.Net;

/// <summary>The central handler of global codes, in the title scene: which codes toast, which restart, and how auto-login follows.</summary>
[Collection(TitleErrorCollection.NAME)]
public sealed class TitleErrorRoutingTests : IDisposable
{
    private readonly string folder = Directory.CreateTempSubdirectory("title-errors").FullName;
    private readonly HeadlessHost host = new();

    /// <summary>
    /// Preferences and the data path are pointed at the temporary folder before the scene loads, so
    /// a test does not touch a real profile. The scene must be registered before it is loaded, and
    /// one frame is stepped so that it is running when the test begins.
    /// </summary>
    public TitleErrorRoutingTests()
    {
        Prefs.UseFile(Path.Combine(folder, "prefs.json"));
        AppPaths.PersistentDataPath = folder;
        NetConnection.Init();
        NetConnection.isNeedRestart = false;
        PopupContainer.Init();
        TitleScene.Register();
        Scenes.Load(TitleManager.SCENE);
        host.StepFrames(1);
    }

    /// <summary>
    /// The host is disposed first and the folder deleted last, because the preferences and the data
    /// path point into it.
    /// </summary>
    public void Dispose()
    {
        host.Dispose();
        NetConnection.isNeedRestart = false;
        BackKeyManager.isBlock = false;
        Directory.Delete(folder, true);
    }

    /// <summary>
    /// The alert column also decides whether a restart is expected. Many texts follow from the
    /// code, as ERROR_NAME_IN_BAN_WORD gives "noti_error_name_in_ban_word", some alerts show the
    /// code itself, and others have a text of their own.
    /// </summary>
    public static TheoryData<string, string?, string?, bool> Codes => new()
    {
        // code, toast text, alert description (null: no alert), the alert counts down and logs in again
        { "ERROR_NAME_IN_BAN_WORD", "noti_error_name_in_ban_word", null, false },
        { "ERROR_GUILD_ALREADY_ATTENDANCE", "noti_error_guild_already_attendance", null, false },
        { "ERROR_NOT_ENOUGH_RESOURCE", Local("text_not_enough_currency"), null, false },
        { "ERROR_SUPPRESS_INVALID_INVEST_TOWER", "text_full_count_tower_user", null, false },
        { "ERROR_BUFF_REMAIN_TIME", null, "ERROR_BUFF_REMAIN_TIME", false },
        { "ERROR_BUFF_MAINQUEST_ALREADY_USE", null, "ERROR_BUFF_MAINQUEST_ALREADY_USE", false },
        { "ERROR_PVP_MATCH", null, "ERROR_PVP_MATCH", false },
        { "ERROR_PVP_MATCH_OVER_CHANGE_COUNT", null, "ERROR_PVP_MATCH_OVER_CHANGE_COUNT", false },
        { "REQUEST_TIMEOUT", null, Local("text_check_network"), true },
        { "ERROR_SYNC_INVALID_WALLET", null, "noti_error_sync_invalid_wallet", true },
        { "ERROR_SYNC_INVALID_EXP", null, "noti_error_sync_invalid_exp", true },
        { "ERROR_SYNC_INVALID_EQUIP", null, "noti_error_sync_invalid_equip", true },
        { "ERROR_SYNC_INVALID_LEVEL", null, "noti_error_sync_invalid_level", true },
        { "ERROR_SYNC_INVALID_RELIC", null, "noti_error_sync_invalid_relic", true },
        { "ERROR_INVALID_PLAYING_SESSION", null, "noti_error_invalid_playing_session", true },
        { "ERROR_SESSION_CHANGED_SID", null, Local("text_other_device_login"), false },
        { "ERROR_SESSION_EXPIRED_SID", null, Local("text_notice"), false },
        { "ERROR_PLATFORM_AUTH_ERROR", null, Local("text_platform_error_noti"), false },
        { "ERROR_SERVER", null, "ERROR_SERVER", false },
    };

    /// <summary>
    /// Goes through the client's own lookup, so the expected text holds whichever language table is
    /// loaded.
    /// </summary>
    private static string Local(string id) => NetDataUtil.ToLocalText(id);

    [Theory]
    [MemberData(nameof(Codes))]
    public void EachCodeToastsOrRestarts(string code, string? toast, string? alertDesc, bool autoLogin)
    {
        var net = NetConnection.Instance!;
        // A counted request and a running sync are set up first, so the checks below prove that
        // the handler clears both, for toasts as well as alerts.
        net.Increase(null);
        var sync = new Keldane.Engine.Objects.SceneObject("Sync").AddComponent<IngameNetManager>();
        sync.isSyncing = true;

        TitleManager.OnServerError(code);
        host.StepFrames(1);

        Assert.Empty(net.handleDic);
        Assert.False(sync.isSyncing);
        var alert = PopupContainer.FindPopup<AlertPopup>();
        Assert.Equal(alertDesc != null, NetConnection.isNeedRestart);
        if (toast != null)
            Assert.Equal(toast, SimpleNoti.instance!.text);
        // Toast codes end here: no alert and no restart, so there is no button to click.
        if (alertDesc == null)
        {
            Assert.Null(alert);
            return;
        }
        Assert.NotNull(alert);
        Assert.Equal(alertDesc, alert.descText!.Content);
        Assert.True(BackKeyManager.isBlock);
        Assert.Equal(autoLogin, alert.autoClickDelay > 0);

        // Clicking by hand takes the same way as the countdown. Two frames later the title is
        // loaded again, the restart flag is cleared, and auto-login is set just for the codes
        // whose alert counts down.
        alert.OnButtonClick();
        host.StepFrames(2);
        Assert.Equal(autoLogin, TitleManager.isAutoLogin);
        Assert.False(NetConnection.isNeedRestart);
        Assert.Null(PopupContainer.FindPopup<AlertPopup>());
        Assert.NotNull(TitleManager.instance);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void ADealRankRunRefusedForItsConditionToastsAndOpensTheUnrankedResultOnlyDuringARun(bool inRun)
    {
        Keldane.DealGold.DealGoldTemplates.Register();
        // The presence of this component in the scene is what counts as a run; without it the same
        // code gives the toast alone.
        if (inRun)
            new Keldane.Engine.Objects.SceneObject("DealRank").AddComponent<Keldane.DealGold.DealRankManager>();
        var net = NetConnection.Instance!;
        net.Increase(null);
        var sync = new Keldane.Engine.Objects.SceneObject("Sync").AddComponent<IngameNetManager>();
        sync.isSyncing = true;

        TitleManager.OnServerError("ERROR_DEALRANK_PLAY_NOT_ENOUGH_CONDITION");
        host.StepFrames(1);

        Assert.Empty(net.handleDic);
        Assert.False(sync.isSyncing);
        Assert.False(NetConnection.isNeedRestart);
        Assert.Null(PopupContainer.FindPopup<AlertPopup>());
        Assert.Equal("noti_error_dealrank_play_not_enough_condition", SimpleNoti.instance!.text);
        var result = PopupContainer.FindPopup<Keldane.DealGold.DealRankClearPopup>();
        Assert.Equal(inRun, result != null);
        if (inRun)
        {
            Assert.Equal(NetDataUtil.ToText(Keldane.DealGold.DealRankClearPopup.UNRANKED_TEXT), result!.playerRankText!.Content);
            Assert.False(result.bestScoreIconObj!.ActiveSelf);
        }
        // The time scale is global and Dispose does not restore it, so it is set back for the
        // tests that follow.
        Keldane.Engine.Time.GameTime.TimeScale = 1f;
    }

    [Fact]
    public void AfterAnotherDeviceTookTheSessionATimeoutNeitherCountsDownNorLogsInAgain()
    {
        // The first restart sets isIgnoreAutoLogin, which survives the scene load. The timeout
        // that follows would otherwise count down and log in, taking the session back from the
        // other device.
        TitleManager.OnServerError("ERROR_SESSION_CHANGED_SID");
        PopupContainer.FindPopup<AlertPopup>()!.OnButtonClick();
        host.StepFrames(2);

        TitleManager.OnServerError(GlobalErrorCodes.REQUEST_TIMEOUT);
        var alert = PopupContainer.FindPopup<AlertPopup>()!;
        Assert.Equal(0, alert.autoClickDelay);
        alert.OnButtonClick();
        Assert.False(TitleManager.isAutoLogin);
        Assert.True(TitleManager.isIgnoreAutoLogin);
    }

    [Fact]
    public void ATimeoutCountsDownAndRestartsByItselfWithOneAlertForManyFailedBatches()
    {
        TitleManager.OnServerError(GlobalErrorCodes.REQUEST_TIMEOUT);
        // The second failure arrives while the first alert is still open and must not stack
        // another on top.
        TitleManager.OnServerError(GlobalErrorCodes.REQUEST_TIMEOUT);
        Assert.Single(PopupContainer.basePopupList.OfType<AlertPopup>());

        // Runs one second past the countdown without a click, so the restart can come only from
        // the alert itself.
        host.Step(TitleManager.RESTART_AUTO_CLICK_SECONDS + 1f, 0.1f);

        Assert.True(TitleManager.isAutoLogin);
        Assert.Null(PopupContainer.FindPopup<AlertPopup>());
        Assert.False(NetConnection.isNeedRestart);
    }
}

/// <summary>
/// Classes in one collection run one after another, and the disabled parallelization also keeps
/// other collections from running beside them.
/// </summary>
[CollectionDefinition(NAME, DisableParallelization = true)]
public sealed class TitleErrorCollection
{
    /// <summary>
    /// A constant because attribute arguments must be known at compile time; the test classes name
    /// the collection through it.
    /// </summary>
    public const string NAME = "Title errors";
}
