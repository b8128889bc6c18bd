/*
 * Shows the two teams before an arena fight and runs the opponent re-roll and the fight entry.
 * VSPopup fills the view through the chained setters, and Init then draws it: prices, own cards,
 * buttons and balances on the first call only, the enemy's cards and power on each call. A re-roll
 * replaces the enemy's data from the reply and calls Init again. The entry starts CoFight, which
 * computes the fight, reports it, takes over the server's verdict and loads the arena scene. The
 * outcome reaches that scene through static state in PvPCalculator and PVPManager.
 */
using System.Collections;
using System.Globalization;
using System.Numerics;
using Keldane.App;
using Keldane.Core;
using Keldane.Engine.Assets;
using Keldane.Engine.Objects;
using Keldane.Engine.Rendering;
using Keldane.Engine.Tweens;
using Keldane.Engine.UI;
using Keldane.MainScreen;
using Keldane.Missions;
using Keldane.Net;
using Keldane.Shop;
using Newtonsoft.Json.Linq;

namespace Keldane.Arena;

/// <summary>Both arena teams side by side, the opponent re-roll for diamonds, and the entry with a ticket or honour coins that runs the fight.</summary>
public class VSReadyView : Component
{
    public CurrencyView? honorCoinCurrencyView, diaCurrencyView;
    public Text? titleText, periodText, periodForBgText;
    public Text? playerNameText, enemyNameText;
    public SceneObject? winStreakObj;
    public Text? winStreakText, winStreakForBgText;
    public Text? playerLeagueText, enemyLeagueText;
    public Image? playerLeagueImage, enemyLeagueImage;
    public Text? playerTotalPowerText, enemyTotalPowerText;
    public SceneObject? buttonGroupRectTr;
    /// <summary>
    /// Both prefabs are factories, and either may be null: the view then goes without those buttons
    /// or cards.
    /// </summary>
    public Func<SceneObject?, GlobalButtonView>? currencyButtonPrefab;
    public Func<SceneObject?, RectCharacterView>? rectCharacterPrefab;
    public bool isFirstInit = true;
    public int playerPresetNum;
    public JObject? enemyPreset;
    /// <summary>
    /// Holds the enemy's cards only, because a re-roll replaces them; the player's own cards are
    /// built once and stay.
    /// </summary>
    public List<SceneObject> enemyRectCharacterList = new();
    public int honorPlayCount;
    public int enemyChangeCount;
    public GlobalButtonView? changeTargetButtonUIInfo;
    public GlobalButtonView? entryButton;
    public int pvpTargetChangeBaseDia, pvpTargetChangeMaxDia, pvpPlayNeedBaseHonorCoin, pvpPlayNeedPlusHonorCoin;
    public SceneObject? playerCardParent, enemyCardParent;

    /// <summary>The entry is paid with honour coins (no tickets when the view was first built).</summary>
    public bool isHonorEntry;

    /// <summary>Set from the fight button until the scene changes or the report is refused, so the outcome is sent once.</summary>
    public bool isFighting;
    /// <summary>
    /// True from sending a re-roll until its request settles, so a second click cannot send
    /// another.
    /// </summary>
    bool isRerolling;

    /// <summary>
    /// The setters store a value or write a widget and return the view for chaining. They do not
    /// redraw the cards, so Init has to follow. The preset number must be set before the first
    /// Init, the only one that reads the player's team.
    /// </summary>
    public VSReadyView SetPlayerPresetNum(int value) { playerPresetNum = value; return this; }
    public VSReadyView SetHonorPlayCount(int value) { honorPlayCount = value; return this; }
    public VSReadyView SetEnemyChangeCount(int value) { enemyChangeCount = value; return this; }
    public VSReadyView SetJObjectEnemyPreset(JObject? value) { enemyPreset = value; return this; }

    /// <summary>The seed the server issued with the match: the fight computed here is the one it decides.</summary>
    public int? fightSeed;

    public VSReadyView SetFightSeed(int? value) { fightSeed = value; return this; }
    public VSReadyView SetTextPlayerName(string value) { UIUtil.SetText(playerNameText, value); return this; }
    public VSReadyView SetTextEnemyName(string value) { UIUtil.SetText(enemyNameText, value); return this; }
    public VSReadyView SetActiveWinStreak(bool value) { UIUtil.SetActive(winStreakObj, value); return this; }
    public VSReadyView SetTextWinStreak(string value) { UIUtil.SetText(winStreakText, value); UIUtil.SetText(winStreakForBgText, value); return this; }
    public VSReadyView SetTextPlayerLeague(string value) { UIUtil.SetText(playerLeagueText, value); return this; }
    public VSReadyView SetTextEnemyLeague(string value) { UIUtil.SetText(enemyLeagueText, value); return this; }
    public VSReadyView SetSpritePlayerLeague(Sprite? value) { UIUtil.SetSprite(playerLeagueImage, value); return this; }
    public VSReadyView SetSpriteEnemyLeague(Sprite? value) { UIUtil.SetSprite(enemyLeagueImage, value); return this; }

    /// <summary>
    /// Worked out anew on each read, so a changed enemyChangeCount shows at once. The two base
    /// values are loaded by the first Init.
    /// </summary>
    public long RerollPrice => ArenaPrices.RerollPrice(pvpTargetChangeBaseDia, pvpTargetChangeMaxDia, enemyChangeCount);

    public long HonorPrice => ArenaPrices.HonorEntryPrice(pvpPlayNeedBaseHonorCoin, pvpPlayNeedPlusHonorCoin, honorPlayCount);

    public void Init()
    {
        SceneObject.SetActive(true);
        string power = AppLinks.toText("text_power");
        if (isFirstInit)
        {
            isFirstInit = false;
            // The prices are loaded before BuildButtons runs, because the buttons print them.
            pvpTargetChangeBaseDia = NetDataUtil.GetGlobalSettingInt("pvp_target_change_base_dia");
            pvpTargetChangeMaxDia = NetDataUtil.GetGlobalSettingInt("pvp_target_change_max_dia");
            pvpPlayNeedBaseHonorCoin = NetDataUtil.GetGlobalSettingInt("pvp_play_need_base_h_coin");
            pvpPlayNeedPlusHonorCoin = NetDataUtil.GetGlobalSettingInt("pvp_play_need_plus_h_coin");
            var own = NetDataService.Instance?.GetDataEnumerable<PlayerPresetData>()?.FirstOrDefault(r => r.num == playerPresetNum);
            int placed = 0;
            // Slots count from 1. An empty slot leaves no gap, because placed grows only for
            // filled ones: with slots 1 and 3 filled, the cards start at -1267 and -1517 and slide
            // by 1000 to -267 and -517. Without a saved preset no card is made and the power stays
            // 0.
            for (int n = 1; own != null && n <= PvPPresetSlot.SLOT_COUNT; n++)
            {
                var slot = PvPPresetSlot.FromRow(own, n);
                if (!slot.IsEmpty) Card(playerCardParent, slot.charDataId, slot.level, -1267 - 250 * placed++, 1000f, n);
            }
            CountPower(playerTotalPowerText, power, own?.party_power ?? 0);
            BuildButtons();
            WireWealth();
        }
        // The previous opponent's cards go first, or they would stay beneath the new ones. On the
        // first call the list is empty.
        foreach (var card in enemyRectCharacterList) card.Destroy();
        enemyRectCharacterList.Clear();
        int enemyPlaced = 0;
        for (int n = 1; enemyPreset != null && n <= PvPPresetSlot.SLOT_COUNT; n++)
        {
            // "char_n" decides whether the slot is filled, while the picture and name come from
            // "char_data_n". A missing or empty entry is skipped and takes no place in the row.
            if ((string?)enemyPreset["char_" + n] is not { Length: > 0 }) continue;
            // Only a JSON number counts as a level; a missing entry or a text gives 0.
            int level = enemyPreset[$"char_{n}_lv"] is JValue { Type: JTokenType.Integer or JTokenType.Float } lv ? (int)lv : 0;
            // Mirrors the player's row: the first card starts at 1267 and slides by -1000 to 267,
            // the second goes from 1517 to 517.
            var card = Card(enemyCardParent, (string?)enemyPreset["char_data_" + n] ?? "", level, 1267 + 250 * enemyPlaced++, -1000f, n);
            if (card != null) enemyRectCharacterList.Add(card);
        }
        CountPower(enemyTotalPowerText, power, (long?)(enemyPreset?["party_power"] as JValue) ?? 0);
    }

    /// <summary>
    /// Returns null when no card could be made. For an unknown character it returns the card
    /// undecorated and without its slide, so the caller can still track and destroy it.
    /// </summary>
    SceneObject? Card(SceneObject? parent, string characterId, int level, float x, float slide, int n)
    {
        var row = NetDataService.Instance?.GetData<CharacterData>(characterId);
        var card = rectCharacterPrefab?.Invoke(parent ?? SceneObject);
        if (card == null || row == null) return card?.SceneObject;
        card.Transform.LocalScale = new Vector3(1.1f, 1.1f, 1f);
        // Anchors and pivot are centred before the position is set, because x is an offset from
        // the parent's centre.
        card.UiRect.AnchorMin = card.UiRect.AnchorMax = card.UiRect.Pivot = new Vector2(0.5f, 0.5f);
        card.UiRect.AnchoredPosition = new Vector2(x, 0f);
        card.SetImageCharacterIcon(CommonUtil.GetSpriteRectCharacterOnIcon(row)).SetTextName(AppLinks.toText(row.name_text_id))
            .SetTextLevel("Lv." + level).SetActiveChipParent(false).SetActivePower(false).SetImageStar(CommonUtil.GetSpriteStarIcon(row));
        // The delay follows the slot number and not the place in the row: slot 1 starts at once,
        // slot 3 after 0.1 seconds.
        card.UiRect.AnchorPosTo(new Vector2(x + slide, 0f), 0.2f).SetDelay((n - 1) * 0.05f).SetEase(Ease.OutQuad);
        return card.SceneObject;
    }

    /// <summary>
    /// Counts the label up from 0 to the power in 0.4 seconds. The running value is a float, which
    /// holds whole numbers exactly only up to 16,777,216, so the last step writes the exact long
    /// value again.
    /// </summary>
    static void CountPower(Text? label, string prefix, long to)
    {
        if (label == null) return;
        label.SetText(string.Format(CultureInfo.InvariantCulture, "{0} {1:N0}", prefix, 0));
        float shown = 0f;
        Tween.To(() => shown, v =>
        {
            shown = v;
            label.SetText(string.Format(CultureInfo.InvariantCulture, "{0} {1:N0}", prefix, (long)v));
        }, to, 0.4f).SetTarget(label).OnComplete(() => label.SetText(string.Format(CultureInfo.InvariantCulture, "{0} {1:N0}", prefix, to)));
    }

    /// <summary>
    /// Called once, from the first Init. The way of paying is chosen here and stays the same
    /// through later re-rolls.
    /// </summary>
    void BuildButtons()
    {
        changeTargetButtonUIInfo = currencyButtonPrefab?.Invoke(buttonGroupRectTr);
        if (changeTargetButtonUIInfo != null)
        {
            changeTargetButtonUIInfo.SetColorBg(GlobalButtonView.BgColorType.Purple).SetTextTitle(AppLinks.toText("btn_change_pvp_target"))
                .SetActiveCurrency(true).SetSpriteCurrencyIcon(CommonUtil.GetSprite("icon_currency_dia", E.AtlasType.UI));
            changeTargetButtonUIInfo.onClick = OnChangeTargetClick;
            RefreshRerollPrice();
        }
        var account = NetDataUtil.PlayerInfo;
        // A missing account counts as no tickets and so leads to the honour coin entry.
        isHonorEntry = (account?.pvp_ticket ?? 0) < 1;
        entryButton = currencyButtonPrefab?.Invoke(buttonGroupRectTr);
        if (entryButton == null) return;
        var yellow = Color.FromRgba32(255, 230, 60);
        entryButton.SetColorBg(GlobalButtonView.BgColorType.Red).SetActiveCurrency(true).SetTextScale(40).SetColorTitleText(yellow);
        // The number on the button differs by case: with honour coins it is the price, red when
        // the balance is below it; with tickets it is how many the player owns.
        if (isHonorEntry)
        {
            entryButton.SetTextTitle(AppLinks.toText("text_enter_honor_coin")).SetSpriteCurrencyIcon(CommonUtil.GetSprite("icon_currency_h_coin", E.AtlasType.UI))
                .SetTextCurrency(HonorPrice.ToString("N0", CultureInfo.InvariantCulture))
                .SetColorCurrencyText((account?.h_coin ?? 0) < HonorPrice ? AppLinks.PALETTE_RED : AppLinks.PALETTE_WHITE);
        }
        else
        {
            entryButton.SetTextTitle("FIGHT!").SetSpriteCurrencyIcon(CommonUtil.GetSprite("icon_currency_pvp_ticket", E.AtlasType.UI))
                .SetTextCurrency((account?.pvp_ticket ?? 0).ToString("N0", CultureInfo.InvariantCulture)).SetColorCurrencyText(AppLinks.PALETTE_WHITE);
        }
        entryButton.onClick = OnEntryClick;
    }

    /// <summary>
    /// Has to run after the diamonds or the re-roll count change, since both go into the text or
    /// its colour. A balance equal to the price stays white, and OnChangeTargetClick accepts it
    /// too.
    /// </summary>
    void RefreshRerollPrice()
    {
        long price = RerollPrice;
        changeTargetButtonUIInfo?.SetTextCurrency(price.ToString("N0", CultureInfo.InvariantCulture))
            .SetColorCurrencyText((NetDataUtil.PlayerInfo?.dia ?? 0) < price ? AppLinks.PALETTE_RED : AppLinks.PALETTE_WHITE);
    }

    void WireWealth()
    {
        honorCoinCurrencyView?.SetSpriteCurrencyIcon(CommonUtil.GetSprite("icon_currency_h_coin", E.AtlasType.UI));
        diaCurrencyView?.SetSpriteCurrencyIcon(CommonUtil.GetSprite("icon_currency_dia", E.AtlasType.UI));
        RefreshWealth();
        // Subscribed once, as only the first Init gets here; OnDestroy takes the handler off
        // again.
        if (GameManager.instance != null) GameManager.instance.wealthChanged += RefreshWealth;
    }

    public void RefreshWealth()
    {
        var account = NetDataUtil.PlayerInfo;
        honorCoinCurrencyView?.SetTextCurrency((account?.h_coin ?? 0).ToString("N0", CultureInfo.InvariantCulture));
        diaCurrencyView?.SetTextCurrency((account?.dia ?? 0).ToString("N0", CultureInfo.InvariantCulture));
    }

    protected override void OnDestroy()
    {
        // Without this the event would go on calling a destroyed view. Removing a handler that was
        // never added does nothing, so a view that never ran Init passes through as well.
        if (GameManager.instance != null) GameManager.instance.wealthChanged -= RefreshWealth;
    }

    void OnEntryClick()
    {
        // Having exactly the price is enough; only a smaller balance is turned away with a notice.
        if (isHonorEntry && (NetDataUtil.PlayerInfo?.h_coin ?? 0) < HonorPrice)
        {
            SimpleNoti.Show(AppLinks.toText("noti_need_more_h_coin"));
            return;
        }
        if (!isFighting) StartTask(CoFight());
    }

    /// <summary>Re-rolls the opponent for the shown price.</summary>
    public void OnChangeTargetClick()
    {
        if ((NetDataUtil.PlayerInfo?.dia ?? 0) < RerollPrice)
        {
            SimpleNoti.Show(AppLinks.toText("noti_need_more_dia"));
            return;
        }
        if (isRerolling || isFighting) return;
        isRerolling = true;
        var request = NetConnection.NewRequest(NetAction.PVPMATCHING)
            .AddParam(NetWire.PRMS, new JObject { ["preset_num"] = playerPresetNum, ["is_enemy_change"] = true })
            .SetOnSucceed(r => OnReroll(r.json[NetAction.PVPMATCHING] as JObject ?? new JObject()));
        // Cleared on settling and not in the success handler, so a failed request does not leave
        // the button dead. It is set before Call, so the end of the request cannot be missed.
        request.OnSettled = _ => isRerolling = false;
        request.Call(true);
    }

    /// <summary>
    /// Takes over the new opponent. With an empty reply the name is blank, the level 0, the league
    /// bronze and the preset null, so no enemy cards appear and CoFight refuses to start.
    /// </summary>
    void OnReroll(JObject matching)
    {
        if (NetDataUtil.PlayerInfo is { } account && matching["player_account_info"]?["dia"] is JValue dia) account.dia = (int)dia;
        var pvp = matching["player_pvp"] as JObject;
        PVPManager.enemyID = (string?)pvp?["enemy_name"] ?? "";
        PVPManager.enemyLV = (int?)pvp?["enemy_level"] ?? 0;
        string league = VSPopup.LeagueCode((string?)pvp?["league"]);
        // The old count stays when the reply has none, so the price does not drop back.
        enemyChangeCount = (int?)pvp?["enemy_change_count"] ?? enemyChangeCount;
        enemyPreset = matching["enemy_preset_info_all"]?["player_preset"] as JObject;
        // Seed and preset are replaced together, because a fight computed from the new team with
        // the old match's seed would be a different one.
        fightSeed = (int?)pvp?["seed"];
        SetTextEnemyName(PVPManager.enemyID).SetTextEnemyLeague(AppLinks.toText("text_league_" + league))
            .SetSpriteEnemyLeague(CommonUtil.GetSprite("pvp_league_" + league, E.AtlasType.UI));
        // Comes after the diamonds and the count were taken from the reply, as the price and its
        // colour depend on them.
        RefreshRerollPrice();
        GameManager.instance?.RefreshWealthUI();
        // Called directly as well, so the balances are updated even when there is no GameManager.
        RefreshWealth();
        // The first-time part is already done, so this redraws only the enemy's cards and power.
        Init();
    }

    /// <summary>Computes the fight, reports its outcome once and loads the arena scene that replays it.</summary>
    public IEnumerator CoFight()
    {
        // Leaves before anything is changed when a fight is already running or no opponent is
        // known.
        if (isFighting || enemyPreset == null) yield break;
        // The random source has to be in place before the flow is computed, because the seed
        // decides how the fight goes.
        PvPCalculator.SetRandom(fightSeed is { } seed ? new SeededRandomSource(seed) : null);
        var flow = PvPCalculator.GetPvpFlow(playerPresetNum, enemyPreset);
        // Without a flow the method ends before isFighting is set, so the player can try again.
        if (flow == null) yield break;
        isFighting = true;
        // The fight is under way: the popup stays until the arena scene loads, or the report is refused.
        BackKeyManager.isBlock = true;
        AppLinks.playSfx(SFXType.ef_btn_go);
        yield return FlowSteps.CoNestedSync();
        bool isWin = flow.Value.result == PvPCalculator.RESULT_WIN;
        var done = NetConnection.NewRequest(NetAction.PVPDONE)
            .AddParam(NetWire.PRMS, new JObject { ["is_win"] = isWin, ["enemy_id"] = (string?)enemyPreset["pid"] ?? "" });
        done.Call(true);
        while (!done.IsSettled) yield return null;
        // On a refused report both locks are lifted and nothing is applied, so the entry button
        // works again. On success the popup's OnDestroy lifts the back key block.
        if (done.Outcome is not { isSucceed: true } reply)
        {
            isFighting = false;
            BackKeyManager.isBlock = false;
            yield break;
        }
        // The server decides the match; its word is the one the goals count and the replay shows, on the teams and seed it used.
        if (reply.json[NetAction.PVPDONE] is JObject answer) ReplayDecided(answer);
        // Used only when the reply holds a real boolean; otherwise the locally computed result
        // stands. It is written after ReplayDecided, so the verdict has the last word whatever the
        // second computation gave.
        if (reply.json[NetAction.PVPDONE]?["player_pvp"]?["is_win"] is JValue { Type: JTokenType.Boolean } decided)
        {
            isWin = (bool)decided;
            PvPCalculator.cachedPvPStruct.result = isWin ? PvPCalculator.RESULT_WIN : PvPCalculator.RESULT_LOSE;
        }
        // Applied before the scene changes, because PvPResultPopup reads the stored reply there.
        ApplyDone(reply.json, isWin);
        // Paused only now that the report was taken: a refused report leaves the battle running.
        GameManager.isBattlePause = true;
        if (GameManager.instance != null) GameManager.instance.SceneChange(PVPManager.SCENE, null);
        else BackKeyManager.instance?.SceneChangeAsync(PVPManager.SCENE, null, 0f);
    }

    /// <summary>The fight computed again from the teams and seed the server's answer names, when it names them; the replay plays that one.</summary>
    void ReplayDecided(JObject answer)
    {
        // If a team is missing or the seed is not a whole number, nothing is computed again and
        // the first flow stays in use.
        if (answer["fight"] is not JObject fight || fight["player_preset"] is not JObject own || fight["enemy_preset"] is not JObject foe
            || fight["seed"] is not JValue { Type: JTokenType.Integer } seed)
            return;
        // A new source starts the seed's sequence from its beginning, which the source of the
        // first computation may already have moved past.
        PvPCalculator.SetRandom(new SeededRandomSource((int)seed));
        PvPCalculator.GetPvpFlow(playerPresetNum, foe, own);
    }

    /// <summary>Keeps the reply for the result popup, applies the rewards and the account's tickets and coins, and counts the goals.</summary>
    public static void ApplyDone(JObject reply, bool isWin)
    {
        // Stored even when the reply lacks the inner object; the popup then shows no reward and
        // hides the standing.
        PVPManager.pvpDoneResponse = reply;
        if (reply[NetAction.PVPDONE] is JObject done)
        {
            if (done["reward"] is JArray rewards) CommonUtil.GetDrops(rewards.ToObject<List<S.DropStruct>>());
            if (done["player_account_info"] is JObject info && NetDataUtil.PlayerInfo is { } account)
            {
                // The balances are set to the server's totals and not counted down: a reply of 4
                // tickets makes it 4, whatever was there. A missing key leaves the old value.
                if (info["pvp_ticket"] is JValue ticket) account.pvp_ticket = (int)ticket;
                if (info["h_coin"] is JValue coin) account.h_coin = (int)coin;
            }
        }
        AchievementManager.Instance.AddTrackingDataValue(E.GoalType.USE_RESOURCE, "PVP_TICKET", 1);
        // In CoFight isWin already carries the server's verdict, so a win the server denied does
        // not count toward the goal.
        if (isWin) AchievementManager.Instance.AddTrackingDataValue(E.GoalType.PVP_WIN, "COUNT", 1);
    }
}
