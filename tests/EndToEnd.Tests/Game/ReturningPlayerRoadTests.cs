using System.Globalization;
using System.Numerics;
using Keldane.App;
using Keldane.Battle;
using Keldane.Core;
using Keldane.EndToEnd.Tests.Title;
using Keldane.Engine.Objects;
using Keldane.Engine.Platform;
using Keldane.Engine.UI;
using Keldane.Growth;
using Keldane.LocalServer.Game.Handlers;
using Keldane.MainScreen;
using Keldane.Net;
using Newtonsoft.Json.Linq;

namespace Keldane.EndToEnd.Tests.Game;

/// <summary>
/// A new guest's first three sessions against the local server, on a server clock the test moves: the first plays a stage,
/// buys a lab level, a boost, a potion and hero levels; the later ones come back hours later and find all of it kept.
/// </summary>
[Collection(TitleCollection.NAME)]
public sealed class ReturningPlayerRoadTests
{
    private DateTime now = new(2026, 12, 28, 8, 0, 0, DateTimeKind.Utc);

    private static void Press(SceneObject? button) => button!.GetComponent<Button>()!.OnClick.Invoke();

    /// <summary>Launches the client on the same device and plays the title to a settled game scene.</summary>
    private static void Session(TitleRig rig)
    {
        rig.Launch();
        Prefs.SetString("BossAuto", GameManager.AUTO_ON);
        rig.PlayToGame();
        rig.RunUntil(() => GameManager.instance is { IsReady: true } && !IngameNetManager.isSending, "the game scene to settle");
    }

    /// <summary>Sends what the battle holds and waits for the reply.</summary>
    private static void Flush(TitleRig rig)
    {
        rig.RunUntil(() => !IngameNetManager.isSending, "a quiet request layer");
        IngameNetManager.instance!.Sync(false, false, false, null);
        rig.RunUntil(() => !IngameNetManager.isSending && NetConnection.Instance is { IsExchanging: false }, "the sync reply");
    }

    /// <summary>
    /// Flushes until the server holds the client's gold: the fight goes on while a sync is out, so a kill between its sending
    /// and its reply is the next sync's to book. A sync that books nothing leaves the two apart until the time-out.
    /// </summary>
    private static void FlushUntilGoldAgrees(TitleRig rig)
    {
        for (var i = 0; i < 20; i++)
        {
            Flush(rig);
            if (NetDataUtil.PlayerInfo!.gold == Gold(ServerAccount(rig)))
                return;
        }
    }

    private static JObject ServerAccount(TitleRig rig) => rig.Server.Game.Store.GetAccount(NetConnection.playerId)!;

    private static BigInteger Gold(JObject account) => BigInteger.Parse(account["gold"]!.ToString(), CultureInfo.InvariantCulture);

    private static T Open<T>(TitleRig rig, Action open) where T : BasePopup
    {
        rig.RunUntil(() =>
        {
            if (PopupContainer.FindPopup<T>() == null)
                open();
            return PopupContainer.FindPopup<T>() != null;
        }, "the " + typeof(T).Name);
        return PopupContainer.FindPopup<T>()!;
    }

    private static void WaitClosed<T>(TitleRig rig) where T : BasePopup =>
        rig.RunUntil(() => PopupContainer.FindPopup<T>() == null && !IngameNetManager.isSending, typeof(T).Name + " to close");

    /// <summary>No sync or request was refused and no restart was asked for.</summary>
    private static void AssertNothingRefused(TitleRig rig)
    {
        lock (rig.Lines)
        {
            var refused = rig.Lines.FindIndex(l => l.Contains("Invalid Session", StringComparison.Ordinal) || l.Contains("ERROR_SYNC", StringComparison.Ordinal));
            Assert.True(refused < 0, "refused: " + string.Join("\n", rig.Lines.Skip(Math.Max(0, refused - 30)).Take(32)));
        }
        Assert.False(NetConnection.isNeedRestart);
        Assert.Null(PopupContainer.FindPopup<AlertPopup>());
    }

    [Fact]
    public async Task Three_sessions_keep_every_purchase_and_upgrade_and_pay_the_offline_gold_once()
    {
        await using var rig = await TitleRig.StartAsync();
        rig.Server.Game.UtcNow = () => now;

        // First session: a stage fought through its boss to the clear.
        Session(rig);
        var account = NetDataUtil.PlayerInfo!;
        rig.RunUntil(() => account.playing_wave == 2, "the first stage clear");
        rig.RunUntil(() => !GameManager.isBattlePause && !IngameNetManager.isSending, "the next stage's start");

        // A lab level from the upgrade panel.
        var lab = Open<IngameUpgradePopup>(rig, () => GameManager.instance!.OnUpgradeClick());
        var fever = account.fever_level;
        var diaBeforeLab = account.dia;
        lab.ingameFeverUpgradeUIInfo!.currencyButtonUIInfo!.button!.OnClick.Invoke();
        Assert.Equal(fever + 1, account.fever_level);
        Assert.True(account.dia < diaBeforeLab);
        lab.Close();
        WaitClosed<IngameUpgradePopup>(rig);

        // The gold boost's free use.
        var boosts = Open<IngameBuffPopup>(rig, () => GameManager.instance!.OnBuffClick());
        var gold = boosts.buffList.Single(r => r.buffData!.id == IngameBuffManager.BUFF_DROP_GOLD);
        Press(gold.buttons[(int)PopupBuffInfo.BType.FREE]);
        rig.RunUntil(() => !boosts.isBuying && !IngameNetManager.isSending, "the boost reply");
        boosts.Close();
        WaitClosed<IngameBuffPopup>(rig);

        // A potion watched for with an ad.
        var potions = account.potion_heal;
        var shop = Open<IngamePotionShopPopup>(rig, () => GameManager.instance!.OnPotionClick());
        var adRow = shop.potionGoodsList.FindIndex(r => r.cost_type == E.ItemType.free);
        shop.currencyButtonUIInfoList[adRow].button!.OnClick.Invoke();
        WaitClosed<IngamePotionShopPopup>(rig);
        Assert.Equal(potions + 1, account.potion_heal);

        // Hero levels from the growth window, paid in gold earned in the fight.
        var upgrade = Open<UpgradePopup>(rig, () => GameSceneUI.Instance?.OnHeroUpgradeClick());
        var tab = upgrade.characterTabView!;
        var hero = tab.curSelectCharData!;
        var attack = hero.attack_level;
        var relay = tab.charUpgradeGroup.right1UpgradeBtnObjs[1]!.GetComponent<PointerHoldRelay>()!;
        relay.onDown!();
        for (var i = 0; i < 30; i++)
            rig.Frame();
        relay.onUp!();
        Assert.True(hero.attack_level > attack, "no attack level was bought");
        upgrade.Close();
        WaitClosed<UpgradePopup>(rig);

        FlushUntilGoldAgrees(rig);
        AssertNothingRefused(rig);
        var first = ServerAccount(rig);
        Assert.Equal((fever + 1, account.dia, potions + 1), ((int)first["fever_level"]!, (int)first["dia"]!, (int)first["potion_heal"]!));
        Assert.Equal(account.gold, Gold(first));
        var heroRow = rig.Server.Game.Store.GetRow(NetConnection.playerId, PartyHandlers.HERO_TABLE, hero.id)!;
        Assert.Equal(hero.attack_level, (int)heroRow["attack_level"]!);
        Assert.True(BoostHandlers.FREE_SECONDS >= (int)rig.Server.Game.Store.GetRow(NetConnection.playerId, BoostHandlers.TABLE, IngameBuffManager.BUFF_DROP_GOLD)!["sec"]!);
        var attackLevel = hero.attack_level;

        // Second session, three hours later: the offline gold is paid once and every sync is accepted.
        now = now.AddHours(3);
        Session(rig);
        account = NetDataUtil.PlayerInfo!;
        var offline = Keldane.Shop.OffLineRewardManager.Instance.rewardList?.Single(d => d.reward_value == "gold").reward_amount ?? 0;
        Assert.True(offline > 0, "no offline gold after three hours");
        Assert.Equal(Gold(first) + offline, account.gold);
        Assert.Equal((fever + 1, (int)first["dia"]!), (account.fever_level, account.dia));
        Assert.Equal(attackLevel, NetDataService.Instance!.GetData<PlayerCharacterData>(hero.id)!.attack_level);
        var syncs = rig.BatchesWith(NetAction.SYNC_PLAY_STATUS);
        rig.RunUntil(() => rig.BatchesWith(NetAction.SYNC_PLAY_STATUS) >= syncs + 2 && !IngameNetManager.isSending, "two syncs of the second session");
        FlushUntilGoldAgrees(rig);
        AssertNothingRefused(rig);
        var second = ServerAccount(rig);
        Assert.Equal(account.gold, Gold(second));

        // Third session, a few seconds later: nothing is paid again, everything is still there.
        now = now.AddSeconds(30);
        Session(rig);
        account = NetDataUtil.PlayerInfo!;
        Assert.Null(Keldane.Shop.OffLineRewardManager.Instance.rewardList);
        Assert.Equal(Gold(second), account.gold);
        Assert.Equal(fever + 1, account.fever_level);
        Assert.Equal(attackLevel, NetDataService.Instance!.GetData<PlayerCharacterData>(hero.id)!.attack_level);
        FlushUntilGoldAgrees(rig);
        AssertNothingRefused(rig);
        Assert.Equal(account.gold, Gold(ServerAccount(rig)));
        Assert.Equal(fever + 1, (int)ServerAccount(rig)["fever_level"]!);
    }
}
