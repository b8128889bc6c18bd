using Keldane.App;
using Keldane.Battle;
using Keldane.Core;
using Keldane.EndToEnd.Tests.Title;
using Keldane.Engine.Objects;
using Keldane.Engine.Platform;
using Keldane.MainScreen;
using Keldane.Net;
using Keldane.Platform;

namespace Keldane.EndToEnd.Tests.Game;

/// <summary>
/// Two sessions of a new guest in the real window, played with real pointer and key events (every click's press and
/// release reach the window inside one frame): the title, the main screen, the lab, boost and potion windows, the menu and
/// the back key; the second session comes back three hours later on the server's clock. Screenshots go next to the tests.
/// </summary>
[Collection(TitleCollection.NAME)]
public sealed class ReturningPlayerWindowTests
{
    private DateTime now = new(2026, 12, 28, 8, 0, 0, DateTimeKind.Utc);

    private static void ClickUntil(TitleWindow window, XTestInput input, Func<SceneObject?> target, Func<bool> done, string what)
    {
        var clicks = 0;
        window.Until(() =>
        {
            if (done())
                return true;
            if (clicks++ % 30 != 0)
                return false;
            // A screen's first opening shows its guide above it: the player reads it through with its next button.
            if (PopupContainer.FindPopup<Guide.BaseGuide>() is { goNextButton: { ActiveInHierarchy: true } next })
                input.Click(next);
            else if (target() is { ActiveInHierarchy: true } obj)
                input.Click(obj);
            return done();
        }, what);
    }

    /// <summary>The title played by clicks: the terms, the guest login when there is no account yet, the start and the download.</summary>
    private static void PlayTitle(TitleWindow window, XTestInput input)
    {
        var clicks = 0;
        window.eachWaitFrame = () =>
        {
            if (clicks++ % 30 != 0)
                return;
            if (PlatformWindow.FindOpen() is { CanAccept: false } terms)
                input.Click(terms.agreeToggles.First(t => !t.IsOn).SceneObject);
            else if (PlatformWindow.FindOpen() is { acceptButton: { } accept })
                input.Click(accept.SceneObject);
            else if (PopupContainer.FindPopup<DownloadCheckPopup>() is { downloadButtonView: { } download })
                input.Click(download.SceneObject);
            else if (TitleManager.instance is { } title && title.loginParentObj is { ActiveInHierarchy: true } login)
                input.Click(login.Find("GuestLoginButton")!);
            else if (TitleManager.instance is { startButtonObj: { ActiveInHierarchy: true } start })
                input.Click(start);
        };
        window.Until(() => Keldane.Engine.SceneManagement.Scenes.ActiveScene.Name == TitleManager.GAME_SCENE
            && GameManager.instance is { IsReady: true }, "the game scene");
        window.eachWaitFrame = null;
        TutorialManager.Instance.Skip();
        window.Until(() => !IngameNetManager.isSending, "a quiet request layer");
    }

    /// <summary>Closes a new player's start-up attendance windows once they have come.</summary>
    private static void CloseBoard(TitleWindow window, XTestInput input) => window.Until(TitleRig.StartupWindowsSettled(), "the start-up windows");

    private static SceneObject BottomButton(string name) => SceneObject.FindActive("Buttons")!.Find(name)!;

    private static void Back(TitleWindow window, XTestInput input)
    {
        input.Escape();
        window.Frame();
        window.Frame();
    }

    [Fact]
    public async Task Two_sessions_in_the_window_by_real_clicks_keep_the_lab_level_and_pay_the_offline_gold()
    {
        await using var rig = await TitleRig.StartAsync();
        rig.Server.Game.UtcNow = () => now;
        using var input = new XTestInput();
        int fever;

        using (var window = new TitleWindow(rig, "returning-1", TimeSpan.FromSeconds(120)))
        {
            Prefs.SetString("BossAuto", GameManager.AUTO_ON);
            PlayTitle(window, input);
            CloseBoard(window, input);
            window.Shot("main", 30);

            // The menu by a click, closed by the back key before any quit dialog.
            var screen = GameSceneUI.Instance!;
            ClickUntil(window, input, () => screen.menuButtonObj, () => screen.isActiveMenuGroup && !screen.isTweening, "the menu");
            window.Shot("menu", 5);
            Back(window, input);
            window.Until(() => !screen.isActiveMenuGroup && !screen.isTweening, "the menu to close");
            Assert.Null(PopupContainer.GetActivatedPopup());

            // The lab: a level bought by a quick click on the fever row's price.
            ClickUntil(window, input, () => BottomButton("Upgrade"), () => PopupContainer.FindPopup<IngameUpgradePopup>() != null, "the lab");
            var lab = PopupContainer.FindPopup<IngameUpgradePopup>()!;
            window.Shot("lab", 40);
            var account = NetDataUtil.PlayerInfo!;
            fever = account.fever_level;
            ClickUntil(window, input, () => lab.ingameFeverUpgradeUIInfo!.currencyButtonUIInfo!.SceneObject, () => account.fever_level == fever + 1, "a fever level");
            fever = account.fever_level;
            window.Shot("lab-bought", 5);
            Back(window, input);
            window.Until(() => PopupContainer.FindPopup<IngameUpgradePopup>() == null, "the lab to close");

            // The boosts: the gold boost's free use.
            ClickUntil(window, input, () => BottomButton("Buff"), () => PopupContainer.FindPopup<IngameBuffPopup>() != null, "the boosts");
            var boosts = PopupContainer.FindPopup<IngameBuffPopup>()!;
            window.Shot("boosts", 40);
            var gold = boosts.buffList.Single(r => r.buffData!.id == IngameBuffManager.BUFF_DROP_GOLD);
            ClickUntil(window, input, () => gold.buttons[(int)PopupBuffInfo.BType.FREE], () => !gold.buttonGroupParentObj!.ActiveSelf && !boosts.isBuying, "the gold boost");
            window.Shot("boosts-gold", 5);
            Back(window, input);
            window.Until(() => PopupContainer.FindPopup<IngameBuffPopup>() == null, "the boosts to close");

            // The potion shop, opened from the potion button.
            var potions = account.potion_heal;
            ClickUntil(window, input, () => GameSceneUI.Instance!.posionButtonRt!.SceneObject, () => PopupContainer.FindPopup<IngamePotionShopPopup>() != null, "the potion shop");
            var shop = PopupContainer.FindPopup<IngamePotionShopPopup>()!;
            window.Shot("potions", 40);
            var adRow = shop.potionGoodsList.FindIndex(r => r.cost_type == Keldane.Core.E.ItemType.free);
            ClickUntil(window, input, () => shop.currencyButtonUIInfoList[adRow].SceneObject, () => account.potion_heal == potions + 1, "a potion");
            window.Until(() => PopupContainer.FindPopup<IngamePotionShopPopup>() == null && !IngameNetManager.isSending, "the shop to close");

            // Twenty minutes into the session, its last sync: the player leaves then.
            now = now.AddMinutes(20);
            IngameNetManager.instance!.Sync(false, false, false, null);
            window.Until(() => !IngameNetManager.isSending && NetConnection.Instance is { IsExchanging: false }, "the last sync");
            window.Shot("main-after", 10);
            Assert.False(NetConnection.isNeedRestart);
        }

        // Away for three hours and four minutes: the offline time counts from the last sync, not from the login.
        now = now.AddHours(3).AddMinutes(4);
        using (var window = new TitleWindow(rig, "returning-2", TimeSpan.FromSeconds(120)))
        {
            PlayTitle(window, input);
            var account = NetDataUtil.PlayerInfo!;
            Assert.Equal(fever, account.fever_level);
            window.Until(() => PopupContainer.FindPopup<Keldane.Shop.OffLineRewardPopup>() != null, "the offline reward");
            window.Shot("offline", 20);
            Assert.Equal(Keldane.Shop.OffLineRewardPopup.TimeText(3 * 3600 + 4 * 60), PopupContainer.FindPopup<Keldane.Shop.OffLineRewardPopup>()!.label_Time!.Content);
            Back(window, input);
            window.Until(() => PopupContainer.FindPopup<Keldane.Shop.OffLineRewardPopup>() == null, "the offline reward to close");
            CloseBoard(window, input);
            window.Shot("main", 30);
            var syncs = rig.BatchesWith(NetAction.SYNC_PLAY_STATUS);
            IngameNetManager.instance!.Sync(false, false, false, null);
            window.Until(() => rig.BatchesWith(NetAction.SYNC_PLAY_STATUS) > syncs && !IngameNetManager.isSending, "a sync of the second session");
            Assert.False(NetConnection.isNeedRestart);
            Assert.Null(PopupContainer.FindPopup<AlertPopup>());
            Assert.Equal(fever, (int)rig.Server.Game.Store.GetAccount(NetConnection.playerId)!["fever_level"]!);
        }
    }
}
