using System.Numerics;
using Keldane.App;
using Keldane.Core;
using Keldane.DealGold;
using Keldane.Engine;
using Keldane.Engine.Objects;
using Keldane.Engine.Tweens;
using Keldane.Engine.UI;
using Keldane.Heroes;
using Keldane.Net;
using Keldane.SideModes;

namespace Keldane.Battle;

/// <summary>The hero side of a battle: up to five fighters from a team preset, their skill slots and the one health pool they share.</summary>
public partial class CharacterManager : Component
{
    public const int SLOT_COUNT = 5;
    public const string MAIN_HERO_KEY = "ZeRovo";
    public const string EMPTY_HP_TEXT = "text_empty_hp_notice";

    public static CharacterManager? instance;

    public UiRect? hpBarRectTr;
    public SceneObject? characterPrefab;
    public List<CharacterUIInfo> characterUIInfoList = new();
    public SceneObject? emptyHealthEffectObj;
    public SceneObject? emptyHealthTextObj;
    public Image? potionBgImage;
    public Tween? potionBgTweener;
    public bool isEmptyHp;

    /// <summary>The potion button blinks: exactly while the stage pool is empty.</summary>
    public bool isPotionBlinking;

    /// <summary>The party preset the battle uses.</summary>
    public int presetNum;

    /// <summary>The heroes on the field in slot order.</summary>
    public List<BaseCharacterInfo> characterInfoList = new();

    public List<BaseCharacterInfo?> characterInfoListForRefresh = new();
    public BaseCharacterInfo? mainCharacterInfo;
    public BigInteger characterTotalCurHp;
    public BigInteger characterTotalMaxHp;
    public E.GameMode mode;

    /// <summary>Builds the squad at creation in the "Game" scene; other scenes call <see cref="InitCharacter"/> themselves.</summary>
    public bool buildOnAwake = true;

    /// <summary>The shared health; setting it clamps to the maximum, redraws the bar and runs the empty and potion rules.</summary>
    public BigInteger CharacterTotalCurHp
    {
        get => characterTotalCurHp;
        set
        {
            characterTotalCurHp = value > characterTotalMaxHp ? characterTotalMaxHp : value;
            float fill = EnemyManager.BarFill(characterTotalCurHp, characterTotalMaxHp);
            BattleArt.SetBarFill(hpBarRectTr, fill);
            if (mode != E.GameMode.Battle)
            {
                ModePoolRules();
                return;
            }
            // No potion for a pool without maximum (an empty squad).
            if (characterTotalMaxHp > BigInteger.Zero && IsAtOrBelowTenPercent()) UsePotion(E.GameMode.Battle);
            bool empty = characterTotalCurHp <= BigInteger.Zero;
            if (GameManager.instance != null) GameManager.isEmptyHealth = empty;
            UIUtil.SetActive(emptyHealthEffectObj, empty);
            UIUtil.SetActive(emptyHealthTextObj, empty);
            if (empty && !isPotionBlinking)
            {
                isPotionBlinking = true;
                SimpleNoti.Show(NetDataUtil.ToText(EMPTY_HP_TEXT));
                if (potionBgImage != null)
                    potionBgTweener = potionBgImage.FadeTo(0.2f, 1f).SetLoops(-1, LoopType.Yoyo).SetTarget(potionBgImage);
            }
            else if (!empty && isPotionBlinking)
            {
                isPotionBlinking = false;
                potionBgTweener?.Kill();
                potionBgTweener = null;
                if (potionBgImage != null) potionBgImage.Color = potionBgImage.Color with { A = 1f };
            }
        }
    }

    /// <summary>Outside the stage an empty pool loses the run once (gold land, deal rank, the event dungeon); the story fights on.</summary>
    void ModePoolRules()
    {
        bool empty = characterTotalCurHp <= BigInteger.Zero;
        UIUtil.SetActive(emptyHealthEffectObj, empty);
        UIUtil.SetActive(emptyHealthTextObj, empty);
        if (mode == E.GameMode.Story)
        {
            if (Keldane.SideModes.StoryManager.instance is { } story) story.isEmptyHealth = empty;
            if (empty && !isEmptyHp) SimpleNoti.Show(NetDataUtil.ToText(EMPTY_HP_TEXT));
            isEmptyHp = empty;
            return;
        }
        if (!empty || characterInfoList.Count == 0) return;
        switch (mode)
        {
            case E.GameMode.GoldLand when GoldLandManager.instance is { } goldLand && !GoldLandManager.isGameOver:
                goldLand.CommonGameOver();
                break;
            case E.GameMode.DealRank when DealRankManager.instance is { } dealRank && !DealRankManager.isGameOver:
                dealRank.DealRankClearReady();
                break;
            case E.GameMode.CollectEvent when CollectEventManager.instance is { } collect && !CollectEventManager.isGameOver:
                collect.CommonGameOver("gameover");
                break;
            default:
                return;
        }
        foreach (var fighter in characterInfoList) fighter.TweenDie();
    }

    bool IsAtOrBelowTenPercent() => characterTotalCurHp * 100 / characterTotalMaxHp <= 10;

    protected override void Awake()
    {
        instance = this;
        presetNum = NetDataUtil.PlayerInfo?.preset_num ?? 0;
        if (buildOnAwake && SceneObject.Scene.Name == BackKeyManager.GAME_SCENE) InitCharacter(E.GameMode.Battle);
    }

    protected override void OnDestroy()
    {
        if (instance == this) instance = null;
        potionBgTweener?.Kill();
    }

    /// <summary>Builds the squad for the mode: from its team preset, or from the story's list of heroes.</summary>
    public void InitCharacter(E.GameMode gameMode)
    {
        presetNum = NetDataUtil.PlayerInfo?.preset_num ?? presetNum;
        mode = gameMode;
        characterTotalMaxHp = BigInteger.Zero;
        switch (gameMode)
        {
            case E.GameMode.Story:
                BuildStory();
                break;
            case E.GameMode.GoldLand:
                foreach (var widget in characterUIInfoList) widget.SceneObject.SetActive(false);
                BuildFromPreset(2, 3, 0.85f, fullSp: true, keepEmptySlots: false);
                break;
            case E.GameMode.DealRank:
                BuildFromPreset(1, SLOT_COUNT, 0.85f, fullSp: true, keepEmptySlots: true);
                break;
            case E.GameMode.CollectEvent:
                BuildFromPreset(3, SLOT_COUNT, 1f, fullSp: true, keepEmptySlots: false);
                break;
            default:
                BuildFromPreset(presetNum, SLOT_COUNT, 1f, fullSp: false, keepEmptySlots: true);
                break;
        }
        RefreshSquadFinalDamageBuffs(gameMode);
        CharacterTotalCurHp = characterTotalMaxHp;
        RefreshCharacterStatAll();
        CharacterTotalCurHp = characterTotalMaxHp;
    }

    /// <summary>The owned heroes that start a story battle: for each name, the owned hero whose look contains it.</summary>
    public CharacterManager SetStoryBattleStartCharacterControllerList(List<string> names)
    {
        storyBattleStartPlayerCharacterDataList = [];
        foreach (var name in names)
        {
            if (NetDataUtil.GetPlayerCharacterDataByController(name) is { } owned) storyBattleStartPlayerCharacterDataList.Add(owned);
            else Log.Warning($"CharacterManager: the player owns no hero {name} for the story; skipped");
        }
        return this;
    }

    public List<PlayerCharacterData> storyBattleStartPlayerCharacterDataList = new();

    void BuildFromPreset(int num, int slots, float scale, bool fullSp, bool keepEmptySlots)
    {
        var preset = NetDataService.Instance?.GetDataEnumerable<PlayerPresetData>()?.FirstOrDefault(p => p.num == num);
        for (int slot = 1; slot <= slots; slot++)
        {
            int i = slot - 1;
            var widget = i < characterUIInfoList.Count ? characterUIInfoList[i] : null;
            string ownedId = preset == null ? "" : PresetSlot(preset, slot);
            var fighter = string.IsNullOrEmpty(ownedId) ? null : AddFighter(ownedId, i, num, widget, scale);
            if (fighter == null)
            {
                if (!string.IsNullOrEmpty(ownedId)) Log.Warning($"CharacterManager: preset slot {slot} names no owned hero {ownedId}");
                if (keepEmptySlots)
                {
                    widget?.SceneObject.SetActive(false);
                    characterInfoListForRefresh.Add(null);
                }
                continue;
            }
            if (keepEmptySlots) characterInfoListForRefresh.Add(fighter);
            // Gold land's main hero is whoever stands in the first slot.
            if (mode == E.GameMode.GoldLand && slot == 1) mainCharacterInfo = fighter;
            if (fullSp) fighter.ChargeFullSP();
        }
    }

    /// <summary>The story's heroes in their order, at most five, each with its own place: the main hero (or the MattDion hero) on place 0, the others after it.</summary>
    void BuildStory()
    {
        var heroes = storyBattleStartPlayerCharacterDataList.Take(SLOT_COUNT).ToList();
        if (storyBattleStartPlayerCharacterDataList.Count > SLOT_COUNT) Log.Warning("CharacterManager: the story lists more heroes than there are places");
        int front = heroes.FindIndex(h => CommonUtil.GetCharacterData(h)?.anim_controller_name is { } look
            && (look.Contains(MAIN_HERO_KEY, StringComparison.Ordinal) || look.Contains("MattDion_", StringComparison.Ordinal)));
        int next = front < 0 ? 0 : 1;
        for (int k = 0; k < heroes.Count; k++)
        {
            int index = k == front ? 0 : next++;
            var widget = k < characterUIInfoList.Count ? characterUIInfoList[k] : null;
            var fighter = AddFighter(heroes[k].id, index, -1, widget, 1f);
            if (fighter == null) continue;
            if (k == 0) mainCharacterInfo = fighter;
            fighter.ChargeFullSP();
        }
    }

    /// <summary>Copies the fighter template for an owned hero and initialises it on a place; none when the hero is unknown.</summary>
    BaseCharacterInfo? AddFighter(string ownedId, int index, int fighterPreset, CharacterUIInfo? widget, float scale)
    {
        var owned = NetDataService.Instance?.GetData<PlayerCharacterData>(ownedId);
        var row = owned == null ? null : NetDataService.Instance?.GetData<CharacterData>(owned.data_id);
        if (owned == null || row == null || characterPrefab == null) return null;
        var obj = SceneObject.Instantiate(characterPrefab, SceneObject);
        obj.Name = row.anim_controller_name;
        obj.SetActive(true);
        obj.Transform.SetScale(scale);
        bool isMain = row.anim_controller_name.Contains(MAIN_HERO_KEY, StringComparison.Ordinal);
        BaseCharacterInfo fighter = isMain ? obj.AddComponent<PlayerInfo>() : obj.AddComponent<ColleagueInfo>();
        if (isMain && mode is not (E.GameMode.GoldLand or E.GameMode.Story)) mainCharacterInfo = fighter;
        widget?.SceneObject.SetActive(true);
        fighter.SetIndex(index).SetPresetNum(fighterPreset).SetPlayerCharacterId(owned.id).SetCharacterUIInfo(widget);
        characterInfoList.Add(fighter);
        fighter.Init(owned.id);
        SkillReadyManager.instance?.Prepare(fighter);
        characterTotalMaxHp += fighter.maxHp;
        return fighter;
    }

    /// <summary>A guest hero joins the battle (story): on the next place, with the first hidden skill slot; its health joins the pool.</summary>
    public void AddCharacter(string characterId, int level)
    {
        if (characterPrefab == null || characterInfoList.Count >= SLOT_COUNT) return;
        var obj = SceneObject.Instantiate(characterPrefab, SceneObject);
        obj.SetActive(true);
        var fighter = obj.AddComponent<ColleagueInfo>();
        var widget = characterUIInfoList.FirstOrDefault(w => !w.SceneObject.ActiveSelf);
        fighter.SetIndex(characterInfoList.Count).SetPresetNum(-1).SetCharacterUIInfo(widget).SetCharacterLevel(level);
        fighter.AddInit(characterId);
        SkillReadyManager.instance?.Prepare(fighter);
        characterInfoList.Add(fighter);
        characterTotalMaxHp += fighter.maxHp;
        CharacterTotalCurHp = characterTotalCurHp + fighter.maxHp;
    }

    static string PresetSlot(PlayerPresetData preset, int slot) => slot switch
    {
        1 => preset.char_1,
        2 => preset.char_2,
        3 => preset.char_3,
        4 => preset.char_4,
        _ => preset.char_5,
    };

    /// <summary>An enemy hit on the squad: lowers the shared pool unless the battle is paused.</summary>
    public void GetDamage(BigInteger damage)
    {
        if (GameManager.instance != null && GameManager.isBattlePause) return;
        if (EnemyManager.IsTimedRunOver) return;
        CharacterTotalCurHp = characterTotalCurHp - damage;
    }

    /// <summary>The automatic potion: refills the pool when the switch is on and potions remain.</summary>
    public void UsePotion(E.GameMode gameMode)
    {
        if (GameManager.instance is { isPotionAuto: false }) return;
        var account = NetDataUtil.PlayerInfo;
        if (account == null || account.potion_heal <= 0) return;
        account.potion_heal -= 1;
        CharacterTotalCurHp = characterTotalMaxHp;
        IngameNetManager.instance?.AddEvent(IngameNetManager.EventType.USE_POTION);
        GameManager.instance?.RefreshWealthUI();
    }

    public void Revive()
    {
        if (characterTotalCurHp > BigInteger.Zero) return;
        CharacterTotalCurHp = characterTotalMaxHp;
        GameManager.isBattlePause = false;
    }

    public void RecoveryHpPer(int per) => CharacterTotalCurHp = characterTotalCurHp + CommonUtil.Multiply(characterTotalMaxHp, per * 0.01f);

    /// <summary>A hero drawn uniformly from the squad; none when the squad is empty.</summary>
    public BaseCharacterInfo? GetTarget() => characterInfoList.Count == 0 ? null : characterInfoList[GameRandom.Range(0, characterInfoList.Count)];

    public void StartAttack()
    {
        foreach (var fighter in characterInfoList) fighter.StartAttack();
    }

    public void StopAttackAll()
    {
        foreach (var fighter in characterInfoList)
        {
            fighter.StopAttack();
            fighter.skill1?.Stop();
            fighter.PlayState("Idle");
        }
    }

    public void SkillFullCharge()
    {
        foreach (var fighter in characterInfoList)
            if (fighter.characterUIInfo != null) fighter.characterUIInfo.CurSp = CharacterUIInfo.FULL_SP;
    }

    public void ResetSkillUIState()
    {
        foreach (var fighter in characterInfoList)
        {
            if (fighter.characterUIInfo is not { } slot) continue;
            slot.CurSp = 0f;
            UIUtil.SetActive(slot.skillRemainTimeText, false);
        }
    }

    public void ResetPosByCharacterAll()
    {
        for (int i = 0; i < characterInfoList.Count && i < SLOT_COUNT; i++)
            characterInfoList[i].Transform.Position = characterInfoList[i].playerDefaultPosArray[i];
    }

    /// <summary>Recomputes the battle stats of every hero on the field from the account state.</summary>
    public virtual void RefreshCharacterStatAll()
    {
        foreach (var fighter in characterInfoList.ToArray()) fighter.RefreshCharacterStat();
    }

    public void RefreshCharacterStat(string playerCharacterId)
    {
        foreach (var fighter in characterInfoList)
            if (string.Equals(fighter.playerCharacterId, playerCharacterId, StringComparison.Ordinal))
            {
                fighter.RefreshCharacterStat();
                return;
            }
    }

    public bool IsValidCharByID(string playerCharacterId) =>
        characterInfoList.Exists(f => string.Equals(f.playerCharacterId, playerCharacterId, StringComparison.Ordinal));

    private static void ResetStatics()
    {
        instance = null;
    }
}
