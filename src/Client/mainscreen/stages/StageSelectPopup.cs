/*
 * Keeps a cursor, curStageLv and curWaveLv, that is separate from the account's playing, playable
 * and bookmarked positions, and draws the panel around it. Arrows, slider and the two jump buttons
 * change the cursor and then call Refresh, which redraws the labels, arrows, lock, star and
 * slider. Browsing sends nothing: the move and bookmark buttons start coroutines that post the
 * cursor's position. The account row is written in their success handlers, so a failed request
 * leaves it as it was. Init must run first, because it sets the bounds that the arrows are checked
 * against.
 */
using System.Collections;
using System.Globalization;
using Keldane.App;
using Keldane.Core;
using Keldane.Engine.Objects;
using Keldane.Engine.Platform;
using Keldane.Engine.Rendering;
using Keldane.Engine.Tasks;
using Keldane.Engine.UI;
using Keldane.Net;
using Newtonsoft.Json.Linq;

namespace Keldane.MainScreen;

/// <summary>
/// The side panel that moves the idle battle to any reached stage and wave, jumps to the best or the bookmarked stage and
/// keeps a bookmark on the server.
/// </summary>
public partial class StageSelectPopup : SideBasePopup
{
    /// <summary>
    /// Offset between a stage number and its table id: stage 37 has the id "100037".
    /// </summary>
    public const int BALANCE_VALUE = 100000;
    /// <summary>
    /// Exclusive upper bound of the ids counted as main stages; the id "200000" itself is left out.
    /// </summary>
    public const int LAST_MAIN_STAGE_ID = 200000;
    public const float STEP_SECONDS = 0.12f;
    public const string BOOKMARK_TOOLTIP_KEY = "isBookmarkTooltip";
    /// <summary>
    /// These four names are the keys by which a pointer-up stops the coroutine its pointer-down
    /// started, so each arrow needs its own.
    /// </summary>
    public const string PREV_STAGE_TASK = "CoPrevStageClick";
    public const string NEXT_STAGE_TASK = "CoNextStageClick";
    public const string PREV_WAVE_TASK = "CoPrevWaveClick";
    public const string NEXT_WAVE_TASK = "CoNextWaveClick";
    public static readonly Color STAGE_ON = Color.FromRgba32(72, 192, 237, 255);
    /// <summary>
    /// The same blue as STAGE_ON at a fifth of its opacity (51 of 255).
    /// </summary>
    public static readonly Color STAGE_LOCKED = Color.FromRgba32(72, 192, 237, 51);

    /// <summary>
    /// The min and max fields are inclusive bounds for the cursor. isBookmarkTooltip is 0 until the
    /// bookmark button is first pressed and 1 afterwards, and is mirrored in Prefs.
    /// </summary>
    public int min_stage_lv, max_stage_lv, min_wave_lv, max_wave_lv, curStageLv, curWaveLv, isBookmarkTooltip;

    public Text? stageLvText, bookmarkStageLvText, countryNameText, curStageLvtext, curWaveLvtext, normalAttributeText, bossAttributeText;
    public Image? normalAttributeIcon, bossAttributeIcon;
    public SceneObject? onRightBtnImg, offRightBtnImg, onLeftBtnImg, offLeftBtnImg;
    public SceneObject? onWaveRightBtnImg, offWaveRightBtnImg, onWaveLeftBtnImg, offWaveLeftBtnImg;
    public UIButton? button_Move;
    public Image? moveButtonImage;
    public SceneObject? goLock, goWave, bookmarkTooltip;
    public Image? bookmarkIcon;
    public Slider? slider;

    /// <summary>
    /// Inverse of StageLv: 37 gives "100037", which StageLv turns back into 37.
    /// </summary>
    public static string StageId(int stageLv) => (BALANCE_VALUE + stageLv).ToString(CultureInfo.InvariantCulture);

    /// <summary>The stage number of a stage id; 0 for an id that is not a number.</summary>
    public static int StageLv(string? id) =>
        int.TryParse(id, NumberStyles.Integer, CultureInfo.InvariantCulture, out var n) ? n - BALANCE_VALUE : 0;

    /// <summary>
    /// Looked up again at each use, so a coroutine that resumes after a wait works on the current
    /// row; throws when there is none.
    /// </summary>
    private static PlayerInfoData Account => NetDataUtil.PlayerInfo ?? throw new InvalidOperationException("no account row");

    /// <summary>
    /// Null when the data service is missing, so callers test the result before using it.
    /// </summary>
    private static StageData? Stage(int stageLv) => NetDataService.Instance?.GetData<StageData>(StageId(stageLv));

    /// <summary>
    /// The id is not used; the panel opens on the stage being played whatever is passed.
    /// </summary>
    public override void Init(int id)
    {
        Pop(true);
        Init();
    }

    /// <summary>
    /// Places the cursor on the stage being played and sets the bounds before the final Refresh,
    /// which already compares against them.
    /// </summary>
    public void Init()
    {
        OnEnter();
        var account = Account;
        curStageLv = StageLv(account.playing_stage);
        curWaveLv = account.playing_wave;
        min_stage_lv = 1;
        // A count of rows used as the highest stage number, which holds while main ids run without
        // gaps from 100001: 300 such rows give 300. Without a data service it is 0 and the
        // next-stage arrow stays off.
        max_stage_lv = NetDataService.Instance?.GetDataEnumerable<StageData>()?.Count(s => int.TryParse(s.id, NumberStyles.Integer, CultureInfo.InvariantCulture, out var n) && n < LAST_MAIN_STAGE_ID) ?? 0;
        SetTextStageLv(StageLv(account.playable_stage), account.playable_wave);
        RefreshBookmarkText();
        isBookmarkTooltip = Prefs.GetInt(BOOKMARK_TOOLTIP_KEY, 0);
        UIUtil.SetActive(bookmarkTooltip, isBookmarkTooltip == 0);
        Refresh(curStageLv, curWaveLv);
    }

    /// <summary>Writes the best-stage label for the stage and wave.</summary>
    public StageSelectPopup SetTextStageLv(int stage, int wave)
    {
        UIUtil.SetText(stageLvText, string.Format(CultureInfo.InvariantCulture, NetDataUtil.ToText("name_stage_001"),
            string.Format(CultureInfo.InvariantCulture, "{0}-{1}", stage, wave)));
        return this;
    }

    /// <summary>
    /// Called by Init and by each Refresh, so the label follows the account row as soon as a new
    /// bookmark is stored.
    /// </summary>
    private void RefreshBookmarkText()
    {
        var account = Account;
        UIUtil.SetText(bookmarkStageLvText, string.Format(CultureInfo.InvariantCulture, NetDataUtil.ToText("text_bookmark_stage"), StageLv(account.book_mark_stage), account.book_mark_wave));
    }

    /// <summary>The cursor stage's wave range: its last wave, or the best wave on the playable stage; no row keeps the old bound.</summary>
    public void RefreshWave()
    {
        min_wave_lv = 1;
        if (Stage(curStageLv) is { } stage)
            max_wave_lv = stage.id == Account.playable_stage ? Account.playable_wave : stage.max_wave;
    }

    /// <summary>
    /// The arguments feed the labels, arrows and lock, while RefreshWave, the star and the slider
    /// read the cursor fields. Pass curStageLv and curWaveLv, as the callers here do, or the panel
    /// shows two positions at once.
    /// </summary>
    public void Refresh(int stageLv, int waveLv)
    {
        // Has to come first: the wave arrows below compare with the max_wave_lv it sets.
        RefreshWave();
        UIUtil.SetText(curStageLvtext, stageLv.ToString(CultureInfo.InvariantCulture));
        UIUtil.SetText(curWaveLvtext, string.Format(CultureInfo.InvariantCulture, "{0}-{1}", stageLv, waveLv));
        SetArrow(onRightBtnImg, offRightBtnImg, stageLv < max_stage_lv);
        SetArrow(onLeftBtnImg, offLeftBtnImg, stageLv > min_stage_lv);
        SetArrow(onWaveRightBtnImg, offWaveRightBtnImg, waveLv < max_wave_lv);
        SetArrow(onWaveLeftBtnImg, offWaveLeftBtnImg, waveLv > min_wave_lv);

        // Arrows may browse past the best stage but a move there is barred. With playable stage
        // 50, stage 50 is open, while 51 shows the lock, a faded number and a gray, disabled
        // button.
        var locked = stageLv > StageLv(Account.playable_stage);
        UIUtil.SetActive(goLock, locked);
        UIUtil.SetActive(goWave, !locked);
        UIUtil.SetColor(curStageLvtext, locked ? STAGE_LOCKED : STAGE_ON);
        button_Move?.UpdateState(locked ? State.DISENABLE : State.ENABLE);
        UIUtil.SetSprite(moveButtonImage, CommonUtil.GetSprite(locked ? "btn_gray_alba" : "btn_green_upgrade", E.AtlasType.RenewUI));

        // A stage without a table row leaves the country name and both attributes as they were
        // last drawn.
        if (Stage(stageLv) is { } stage)
        {
            UIUtil.SetText(countryNameText, NetDataUtil.ToText(stage.name_stage));
            if (NetDataService.Instance?.GetData<EnemyData>(stage.enemy_id) is { } enemy)
                SetAttribute(normalAttributeIcon, normalAttributeText, enemy.attribute, "");
            if (NetDataService.Instance?.GetData<EnemyData>(stage.boss_id) is { } boss)
                SetAttribute(bossAttributeIcon, bossAttributeText, boss.attribute, " " + NetDataUtil.ToText("text_boss"));
        }
        RefreshBookmarkText();
        // The star needs both parts to match; another wave of the bookmarked stage shows it off.
        var onBookmark = StageId(curStageLv) == Account.book_mark_stage && curWaveLv == Account.book_mark_wave;
        UIUtil.SetSprite(bookmarkIcon, CommonUtil.GetSprite(onBookmark ? "icon_star_on" : "icon_star_off", E.AtlasType.RenewUI));
        if (slider != null)
        {
            // The slider ends at the best stage, although the arrows go on to max_stage_lv.
            slider.MaxValue = StageLv(Account.playable_stage);
            // Set without notifying, since OnValueChanged would put the wave back to 1 after each
            // arrow step.
            slider.SetValueWithoutNotify(curStageLv);
        }
    }

    private static void SetArrow(SceneObject? on, SceneObject? off, bool possible)
    {
        UIUtil.SetActive(on, possible);
        UIUtil.SetActive(off, !possible);
    }

    /// <summary>
    /// The attribute string is also the tail of the sprite name, so each value needs an
    /// "attribute_icon_" sprite in the UI atlas.
    /// </summary>
    private static void SetAttribute(Image? icon, Text? text, string attribute, string suffix)
    {
        UIUtil.SetSprite(icon, CommonUtil.GetSprite("attribute_icon_" + attribute, E.AtlasType.UI));
        UIUtil.SetText(text, CommonUtil.GetTextRelicType(attribute) + suffix);
        UIUtil.SetColor(text, CommonUtil.GetAttributeColor(attribute));
    }

    /// <summary>
    /// Moves the cursor alone; the battle stays where it is until the move button is pressed.
    /// </summary>
    public void OnBestStageClick()
    {
        curStageLv = StageLv(Account.playable_stage);
        curWaveLv = Account.playable_wave;
        Refresh(curStageLv, curWaveLv);
    }

    public void OnBookmarkStageClick()
    {
        curStageLv = StageLv(Account.book_mark_stage);
        curWaveLv = Account.book_mark_wave;
        Refresh(curStageLv, curWaveLv);
    }

    /// <summary>
    /// The coroutine repeats by itself, so this handler depends on its pointer-up partner to stop
    /// it by the same name. The other three arrows work alike.
    /// </summary>
    public void OnPointerDownPrevStageClick() => StartTask(CoStep(-1, 0), PREV_STAGE_TASK);

    public void OnPointerUpPrevStageClick() => StopTask(PREV_STAGE_TASK);

    public void OnPointerDownNextStageClick() => StartTask(CoStep(1, 0), NEXT_STAGE_TASK);

    public void OnPointerUpNextStageClick() => StopTask(NEXT_STAGE_TASK);

    public void OnPointerDownPrevWaveClick() => StartTask(CoStep(0, -1), PREV_WAVE_TASK);

    public void OnPointerUpPrevWaveClick() => StopTask(PREV_WAVE_TASK);

    public void OnPointerDownNextWaveClick() => StartTask(CoStep(0, 1), NEXT_WAVE_TASK);

    public void OnPointerUpNextWaveClick() => StopTask(NEXT_WAVE_TASK);

    /// <summary>One arrow held: a step at once, then one every 0.12 s until released or at the bound.</summary>
    private IEnumerator CoStep(int stageStep, int waveStep)
    {
        while (true)
        {
            // Played before the bound check, so a press at the bound still clicks once and then
            // ends.
            SoundManager.PlaySFX(SFXType.ef_btn_01, false);
            if (!CanStep(stageStep, waveStep))
                yield break;
            if (stageStep != 0)
            {
                curStageLv += stageStep;
                // A stage step lands on the highest wave open there. With the best at 50-3,
                // stepping from 49 or from 51 gives 50-3, while other stages open on their own
                // last wave. Without a row the wave number is kept.
                if (Stage(curStageLv) is { } stage)
                    curWaveLv = stage.id == Account.playable_stage ? Account.playable_wave : stage.max_wave;
            }
            else
            {
                curWaveLv += waveStep;
            }
            // Redrawn before the wait, which also renews max_wave_lv for the next CanStep.
            Refresh(curStageLv, curWaveLv);
            yield return Wait.Seconds(STEP_SECONDS);
        }
    }

    /// <summary>
    /// The stage step is tested first, so the wave bounds count when stageStep is 0. The last arm
    /// serves the step back by one wave.
    /// </summary>
    private bool CanStep(int stageStep, int waveStep) => (stageStep, waveStep) switch
    {
        ( > 0, _) => curStageLv < max_stage_lv,
        ( < 0, _) => curStageLv > min_stage_lv,
        (_, > 0) => curWaveLv < max_wave_lv,
        _ => curWaveLv > min_wave_lv,
    };

    /// <summary>A drag of the slider: that stage at wave 1.</summary>
    public void OnValueChanged()
    {
        // The cast drops the fraction, so 12.9 selects stage 12, and Max keeps the cursor at stage
        // 1 or above.
        curStageLv = Math.Max(1, (int)(slider?.Value ?? 1f));
        curWaveLv = 1;
        Refresh(curStageLv, curWaveLv);
    }

    /// <summary>
    /// Returns silently, without sound or request, when the cursor is on the position being played
    /// or on a stage beyond the best one.
    /// </summary>
    public void OnMoveStageClick()
    {
        var account = Account;
        if (StageId(curStageLv) == account.playing_stage && curWaveLv == account.playing_wave)
            return;
        if (StageLv(account.playable_stage) < curStageLv)
            return;
        SoundManager.PlaySFX(SFXType.ef_btn_go, false);
        StartTask(CoMoveStage());
    }

    /// <summary>
    /// Pauses the battle, flushes its progress, and asks for the chosen stage's enemies; on success the scene reloads on them,
    /// on a failure the battle goes on and the panel stays open.
    /// </summary>
    private IEnumerator CoMoveStage()
    {
        // Set before the first wait so the battle stands still throughout. Each way out has to
        // lift it: the scene-change callback after a success, the last lines of this method
        // otherwise.
        GameManager.isBattlePause = true;
        yield return FlowSteps.CoWaitSending();
        IngameNetManager.instance?.Sync(false, true, false, null);
        // Copied to locals so that the success handler records the position that was sent, even if
        // the cursor moves while the request runs.
        var stageId = StageId(curStageLv);
        var wave = curWaveLv;
        var request = NetConnection.NewRequest(NetAction.BATTLEPLAY)
            .AddParam(NetWire.PRMS, new JObject { ["stage_id"] = stageId, ["wave_id"] = wave })
            .SetOnSucceed(r =>
            {
                var battle = r.json[NetAction.BATTLEPLAY]?["battle_info"];
                // A reply without an enemy list gives an empty list, and one without a boss gives
                // the default struct, so nothing stays from the previous stage.
                IngameNetManager.monsterList = battle?["enemy_list"]?.ToObject<List<S.NetMonsterStruct>>(JsonDefaults.Serializer) ?? [];
                IngameNetManager.bossStruct = battle?["boss_info"]?.ToObject<S.NetMonsterStruct>(JsonDefaults.Serializer) ?? default;
                Account.playing_stage = stageId;
                Account.playing_wave = wave;
                // The pause ends in the callback, not here, so the old battle does not run on
                // while the scene changes.
                GameManager.instance?.SceneChange(BackKeyManager.GAME_SCENE, () => GameManager.isBattlePause = false);
                Close();
            });
        yield return request.CoCall(true);
        // A missing outcome counts as a failure too. After a success the pause is left for the
        // scene-change callback.
        if (request.Outcome is not { IsSucceed: true })
            GameManager.isBattlePause = false;
    }

    public void OnSetBookmarkStageClick()
    {
        // The hint is dismissed by the first press even when the check below then finds the
        // position already bookmarked.
        if (isBookmarkTooltip == 0)
        {
            isBookmarkTooltip = 1;
            Prefs.SetInt(BOOKMARK_TOOLTIP_KEY, 1);
            UIUtil.SetActive(bookmarkTooltip, false);
        }
        var account = Account;
        if (StageId(curStageLv) == account.book_mark_stage && curWaveLv == account.book_mark_wave)
            return;
        SoundManager.PlaySFX(SFXType.ef_btn_go, false);
        StartTask(CoBookmarkStage());
    }

    private IEnumerator CoBookmarkStage()
    {
        yield return FlowSteps.CoWaitSending();
        var stageId = StageId(curStageLv);
        var wave = curWaveLv;
        yield return NetConnection.NewRequest(NetAction.SET_BOOK_MARK_STAGE)
            .AddParam(NetWire.PRMS, new JObject { ["stage"] = stageId, ["wave"] = wave })
            .SetOnSucceed(_ =>
            {
                Account.book_mark_stage = stageId;
                Account.book_mark_wave = wave;
                // Redraws at the cursor as it is now, not at the position sent, so the star stays
                // off if the player has moved on meanwhile.
                Refresh(curStageLv, curWaveLv);
            })
            .CoCall(true);
    }
}
