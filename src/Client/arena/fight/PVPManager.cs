/*
 * Replays a fight that PvPCalculator has already decided, so its cached result has to be in place
 * before this component starts. Start copies that result, builds the fighters of both sides and
 * hands the countdown and replay to the curtain fade as its callback. StartPvP then takes the
 * records from the front of the list, lets the acting fighter play each one and waits as long as
 * that fighter asks. Fighters reach back through the static instance to find their foes and to
 * show damage numbers.
 */
using System.Collections;
using System.Numerics;
using Keldane.App;
using Keldane.Battle;
using Keldane.Core;
using Keldane.Engine;
using Keldane.Engine.Assets;
using Keldane.Engine.Objects;
using Keldane.Engine.Platform;
using Keldane.Engine.Rendering;
using Keldane.Engine.Tasks;
using Keldane.Engine.SceneManagement;
using Keldane.Engine.Time;
using Keldane.Engine.Tweens;
using Keldane.Engine.UI;
using Keldane.Engine.World;
using Keldane.Net;
using Newtonsoft.Json.Linq;

namespace Keldane.Arena;

/// <summary>The arena scene's controller: builds both teams from the computed fight, counts down and replays its records, then opens the result.</summary>
public class PVPManager : Component
{
    public const string SCENE = "PVP";
    public const string SPEED_PREF = "Arena_Game_Speed";
    public const int DEFAULT_SPEED = 2;
    public const float MARK_WAIT = 0.2f;
    public const string BACKGROUND_KEY = "PvP_bg";
    public const int POOL_SIZE = 50;

    public static PVPManager? instance;
    public static JObject? pvpDoneResponse;
    public static string enemyID = "";
    public static int enemyLV;

    public bool isPvPStart;
    public SpriteRenderer? backgroundSprite;
    public CanvasGroup? curtainCanvasGroup;
    public Func<SceneObject?, PvPChaInfo>? pvpCharacterPrefab;
    public Image? startCountImage;
    public List<Sprite> startCountSprites = new();
    public Text? playerIDText, playerLVText, enemyIDText, enemyLVText, gameSpeedText;
    public SceneObject? damageTextParent;
    public SceneObject? damageFramePrefab, blueHitPrefab;
    /// <summary>The first skill panel of each side; further fighters get copies of it under the same parent.</summary>
    public CharacterUIInfo? playerDefaultCharacterUIInfo, enemyDefaultCharacterUIInfo;
    /// <summary>
    /// Both lists are packed: empty slots are left out, so with slots 1 and 3 filled the fighters
    /// stand at indexes 0 and 1. The records' indexes are looked up here, not by slot number.
    /// </summary>
    public List<PvPChaInfo> playerChaList = new();
    public List<PvPChaInfo> enemyChaList = new();
    public S.PvPStruct pvpStruct;

    /// <summary>Set when the replay has used up its records and the result popup is open.</summary>
    public bool isReplayDone;

    protected override void Awake() => instance = this;

    protected override void OnDestroy()
    {
        // A manager that has already been replaced by a newer one must not clear the newer one's
        // reference when it is destroyed.
        if (instance == this) instance = null;
    }

    protected override void Start()
    {
        var account = NetDataUtil.PlayerInfo;
        UIUtil.SetText(playerIDText, account?.name ?? "");
        UIUtil.SetText(playerLVText, "LV." + (account?.level ?? 0));
        UIUtil.SetText(enemyIDText, enemyID);
        UIUtil.SetText(enemyLVText, "LV." + enemyLV);
        CreatePools();
        pvpStruct = PvPCalculator.cachedPvPStruct;
        // The replay removes records as it goes, so it works on its own list and the cached fight
        // keeps its records. A missing list becomes an empty one, and the replay then goes
        // straight to the result.
        pvpStruct.flowList = new List<S.PvPFlowStruct>(pvpStruct.flowList ?? []);
        // The stored row is the fallback for a fight computed without a given player preset; the
        // same preset number picks the same team.
        var own = NetDataService.Instance?.GetDataEnumerable<PlayerPresetData>()?.FirstOrDefault(r => r.num == pvpStruct.playerPresetNum);
        for (int n = 1; n <= PvPPresetSlot.SLOT_COUNT; n++)
        {
            if (pvpStruct.playerPreset != null) AddFighter(E.PvPTeam.Player, SafeSlot(pvpStruct.playerPreset, n), n - 1);
            else if (own != null) AddFighter(E.PvPTeam.Player, PvPPresetSlot.FromRow(own, n), n - 1);
            if (pvpStruct.enemyPreset != null) AddFighter(E.PvPTeam.Enemy, SafeSlot(pvpStruct.enemyPreset, n), n - 1);
        }
        if (curtainCanvasGroup != null) curtainCanvasGroup.SetAlpha(1f);
        // The downloadable background; without it the scene's own stays.
        if (backgroundSprite != null && Assets.Load<Sprite>(BACKGROUND_KEY) is { } background) backgroundSprite.Sprite = background;
        Curtain.Fade(curtainCanvasGroup, false, 1f, () => StartTask(StartPvP()));
    }

    /// <summary>The scene's numbers and hit effects, fifty of each.</summary>
    void CreatePools()
    {
        var pools = ObjectPoolContainer.Instance;
        // The pool container is asked first, so a pool already registered under this key is kept
        // instead of being created again.
        if (damageFramePrefab != null && !pools.ContainsKey(DamageFrameInfo.POOL_KEY))
            pools.CreateObjectPool(DamageFrameInfo.POOL_KEY, damageFramePrefab, POOL_SIZE, damageTextParent);
        if (blueHitPrefab != null && !pools.ContainsKey(BLUE_HIT_POOL))
            pools.CreateObjectPool(BLUE_HIT_POOL, blueHitPrefab, POOL_SIZE);
    }

    public const string BLUE_HIT_POOL = "BlueHit";

    /// <summary>
    /// A slot that cannot be read costs only that slot, since the default value is returned in its
    /// place. GetPvpFlow, in contrast, gives up the whole fight on the same exception.
    /// </summary>
    static PvPPresetSlot SafeSlot(JObject preset, int n)
    {
        try
        {
            return PvPPresetSlot.FromJson(preset, n);
        }
        catch (PvPFlowException)
        {
            return default;
        }
    }

    /// <summary>
    /// Health, level, panel and team have to be set before Init, which reads them to scale the
    /// health, mirror an enemy and dress the panel. The fighter joins the list last, because until
    /// then the list's count serves as its index and its panel's place.
    /// </summary>
    void AddFighter(E.PvPTeam team, PvPPresetSlot slot, int slotIndex)
    {
        if (slot.IsEmpty || pvpCharacterPrefab == null) return;
        var list = team == E.PvPTeam.Player ? playerChaList : enemyChaList;
        var fighter = pvpCharacterPrefab(SceneObject);
        var first = team == E.PvPTeam.Player ? playerDefaultCharacterUIInfo : enemyDefaultCharacterUIInfo;
        var panel = first == null || list.Count == 0 ? first
            : SceneObject.Instantiate(first.SceneObject, first.SceneObject.Parent).GetComponent<CharacterUIInfo>();
        // Panels spread away from the first one, the player's to the left and the enemy's to the
        // right. The third fighter has a count of 2, so its panel is moved by 216 units.
        if (panel != null && list.Count > 0)
            panel.UiRect.AnchoredPosition = first!.UiRect.AnchoredPosition + new Vector2(list.Count * PANEL_STEP * (team == E.PvPTeam.Player ? -1f : 1f), 0f);
        fighter.SetPvPCharacterHp(slot.hp).SetCharacterLevel(slot.level);
        fighter.SetCharacterUIInfo(panel);
        fighter.SetPvPTeam(team).SetPvPPos(slotIndex);
        fighter.SetIndex(list.Count);
        fighter.Init(slot.charDataId);
        list.Add(fighter);
    }

    /// <summary>How far apart neighbouring skill panels of one side stand.</summary>
    public const float PANEL_STEP = 108f;

    /// <summary>
    /// Gives null for an index outside the list. The unsigned cast covers negative values in the
    /// same comparison, as -1 becomes a very large number.
    /// </summary>
    public PvPChaInfo? Fighter(E.PvPTeam team, int index)
    {
        var list = team == E.PvPTeam.Enemy ? enemyChaList : playerChaList;
        return (uint)index < (uint)list.Count ? list[index] : null;
    }

    /// <summary>The fighter at that position on the other side of the given team.</summary>
    public PvPChaInfo? Foe(E.PvPTeam team, int index) => Fighter(team == E.PvPTeam.Player ? E.PvPTeam.Enemy : E.PvPTeam.Player, index);

    IEnumerator StartPvP()
    {
        yield return Wait.FixedUpdate;
        // Read before the countdown but applied after it; speed clicks are ignored until
        // isPvPStart is set, so they cannot make this value stale.
        int speed = Speed();
        UIUtil.SetText(gameSpeedText, "x" + speed);
        if (startCountImage != null)
        {
            startCountImage.Color = Color.White.WithAlpha(0f);
            startCountImage.SceneObject.SetActive(true);
            foreach (var picture in startCountSprites)
            {
                startCountImage.SetSprite(picture);
                var rect = startCountImage.UiRect;
                rect.AnchoredPosition = new Vector2(250f, 43f);
                startCountImage.FadeTo(1f, 0.15f);
                // The three slides take 0.15, 0.6 and 0.15 seconds. That is 0.9 in all, so a
                // picture has left before the one-second wait below ends and the next one reuses
                // the image.
                rect.AnchorPosTo(new Vector2(50f, 43f), 0.15f).OnComplete(() =>
                    rect.AnchorPosTo(new Vector2(-50f, 43f), 0.6f).OnComplete(() =>
                    {
                        rect.AnchorPosTo(new Vector2(-250f, 43f), 0.15f);
                        startCountImage.FadeTo(0f, 0.15f);
                    }));
                yield return Fixed.WaitForSeconds(1f);
            }
            startCountImage.SceneObject.SetActive(false);
        }
        isPvPStart = true;
        GameTime.TimeScale = speed;
        foreach (var side in new[] { playerChaList, enemyChaList })
            foreach (var fighter in side)
                fighter.characterUIInfo?.SkillPointInit(fighter.SkillPointRate());
        while (pvpStruct.flowList.Count > 0)
        {
            var flow = pvpStruct.flowList[0];
            // Buff turns are counted before the pass check, so a passed turn ages buffs too,
            // though it shows nothing and takes no time.
            CountBuffTurns();
            if (flow.isTurnPass)
            {
                pvpStruct.flowList.RemoveAt(0);
                continue;
            }
            // The target index always refers to the side opposite the actor. Either lookup may
            // give null; the marks are then skipped, and a missing actor adds no play time.
            var actor = Fighter(flow.team, flow.index);
            var target = Foe(flow.team, flow.targetIndex);
            UIUtil.SetActive(actor?.attackerMarkObj, true);
            yield return Fixed.WaitForSeconds(MARK_WAIT);
            UIUtil.SetActive(target?.targetMarkObj, true);
            yield return Fixed.WaitForSeconds(MARK_WAIT);
            // Play only starts the action and returns its length: 0.5 for a normal attack, the
            // recorded delay for a skill. The fighter's own coroutine switches the marks off
            // again.
            float delay = actor?.Play(flow) ?? 0f;
            UIUtil.SetActive(actor?.hpBarParentObj, false);
            yield return Fixed.WaitForSeconds(delay);
            // The bar hidden during the action comes back only for a living fighter, as Fall hides
            // it for good measure with the figure.
            if (actor != null && actor.curHp.Sign > 0) UIUtil.SetActive(actor.hpBarParentObj, true);
            pvpStruct.flowList.RemoveAt(0);
        }
        yield return Fixed.WaitForSeconds(1f);
        GameTime.TimeScale = 1f;
        isReplayDone = true;
        var popup = PopupContainer.CreatePopup(nameof(PvPResultPopup));
        popup.Init(-1);
    }

    /// <summary>One turn counted on every buff of every fighter, own side first, each fighter's newest buff first.</summary>
    void CountBuffTurns()
    {
        // The index is checked again before each call, so the loop stays in range even if a buff's
        // turn shortens the list by more than one entry.
        foreach (var side in new[] { playerChaList, enemyChaList })
            foreach (var fighter in side)
                for (int i = fighter.buffList.Count - 1; i >= 0; i--)
                    if (i < fighter.buffList.Count) fighter.buffList[i].IncreaseTurn();
    }

    /// <summary>
    /// Any stored value other than 2 or 3 is read as the default, so a stored 5 plays at x2.
    /// </summary>
    public static int Speed()
    {
        int speed = Prefs.GetInt(SPEED_PREF, DEFAULT_SPEED);
        return speed is 2 or 3 ? speed : DEFAULT_SPEED;
    }

    /// <summary>Switches the replay between x2 and x3 once the countdown is over; the choice is the next fight's default.</summary>
    public void OnGameSpeedClick()
    {
        if (!isPvPStart) return;
        int speed = Speed() == 2 ? 3 : 2;
        Prefs.SetInt(SPEED_PREF, speed);
        // After the replay the choice is still saved and shown, but the time scale stays at the
        // normal speed StartPvP has restored.
        if (!isReplayDone) GameTime.TimeScale = speed;
        UIUtil.SetText(gameSpeedText, "x" + speed);
    }

    /// <summary>Back to the older lobby; the replay's speed is not carried into it.</summary>
    public void OnBackClick() => SceneChange(BackKeyManager.LOBBY_SCENE);

    /// <summary>Stops the music, fades the curtain in and loads the scene at normal speed.</summary>
    public void SceneChange(string sceneName)
    {
        GameTime.TimeScale = 1f;
        SoundManager.StopBGM(0.9f);
        SetCurtainOnOff(true, () => BackKeyManager.instance?.SceneChangeAsync(sceneName, null, 0f));
    }

    public void SetCurtainOnOff(bool isOnOff, Action? callback) => Curtain.Fade(curtainCanvasGroup, isOnOff, 1f, callback);

    /// <summary>A damage number over the fighter hit, from the scene's "DamageFrame" pool.</summary>
    public void ShowDamage(PvPChaInfo fighter, BigInteger damage, bool isCritical)
    {
        // TakeRecordedHit calls this before GetDamage, so the number appears even for a hit that a
        // fallen fighter then ignores. When the pool hands out no frame, no number is shown.
        bool own = fighter.pvpTeam == E.PvPTeam.Player;
        var at = fighter.Transform.Position + new Vector3(0f, 1.6f, 0f);
        DamageFrameInfo.Pop(own ? E.Direction.Left : E.Direction.Right)
            ?.Show(damage, own ? E.Target.Player : E.Target.Enemy, new Vector2(at.X, at.Y), isCritical, false, E.Attribute.None);
    }

    private static void ResetStatics()
    {
        instance = null;
        pvpDoneResponse = null;
        enemyID = "";
        enemyLV = 0;
    }
}
