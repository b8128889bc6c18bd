using System.Numerics;
using Keldane.App;
using Keldane.Battle;
using Keldane.Core;
using Keldane.Engine;
using Keldane.Engine.Assets;
using Keldane.Engine.Objects;
using Keldane.MainScreen;

namespace Keldane.TowerRaid;

/// <summary>
/// The hero side of a rush-tower floor: creates the one hero fighter, owns the HP pool every hit and heal goes through,
/// ends the floor when the pool is empty and shows the game-over panel with retry and exit.
/// </summary>
public class RushTowerCharacterManager : Component
{
    public const string MAIN_HERO_KEY = "ZeRovo";

    public static RushTowerCharacterManager? instance;

    public RushTowerSceneUI? rushTowerSceneUI;
    public PlayerCharacterData? rushTowerPlayerCharData;
    /// <summary>Builds a new hero object under the given parent.</summary>
    public Func<SceneObject?, SceneObject>? characterPrefab;
    public CharacterUIInfo? characterUIInfo;
    public BaseCharacterInfo? mainCharacterInfo { get; set; }
    public BigInteger characterTotalMaxHp { get; private set; }
    public BigInteger characterTotalCurHp;

    protected override void Awake() => instance = this;

    protected override void Start() => rushTowerSceneUI = RushTowerSceneUI.instance;

    protected override void OnDestroy()
    {
        if (instance == this) instance = null;
    }

    public void Init(PlayerCharacterData hero)
    {
        rushTowerPlayerCharData = hero;
        var row = NetDataService.Instance?.GetData<CharacterData>(hero.data_id);
        var obj = characterPrefab?.Invoke(SceneObject) ?? new SceneObject("RushTowerHero", SceneObject);
        BaseCharacterInfo fighter = row != null && row.anim_controller_name.Contains(MAIN_HERO_KEY, StringComparison.Ordinal)
            ? obj.AddComponent<RushTowerPlayerInfo>()
            : obj.AddComponent<RushTowerColleagueInfo>();
        obj.SetActive(true);
        mainCharacterInfo = fighter;
        UIUtil.SetActive(characterUIInfo?.SceneObject, true);
        fighter.SetIndex(1).SetPresetNum(-1).SetPlayerCharacterId(hero.id).SetCharacterUIInfo(characterUIInfo);
        fighter.Init(hero.id);
        fighter.ChargeFullSP();
        // Set straight: the bar starts full as laid out.
        characterTotalMaxHp = characterTotalCurHp = fighter.maxHp;
        DamageCalculator.RefreshFinalDamageBuff(E.FinalDamageBuffType.TeamBuff, -1);
        DamageCalculator.RefreshFinalDamageBuff(E.FinalDamageBuffType.Passive, 0);
    }

    public BigInteger CharacterTotalCurHp
    {
        get => characterTotalCurHp;
        set
        {
            if (value > characterTotalMaxHp) value = characterTotalMaxHp;
            characterTotalCurHp = value;
            rushTowerSceneUI?.SetAnchorXPlayerHpBar(RushTowerSceneUI.BarPosition(value, characterTotalMaxHp, RushTowerSceneUI.HP_BAR_EMPTY, RushTowerSceneUI.HP_BAR_SPAN));
            if (value > BigInteger.Zero) return;
            RushTowerManager.SetIsGameOver(true);
            StopAttackAll();
            RushTowerEnemyManager.instance?.StopAttack();
            mainCharacterInfo?.TweenDie();
            OpenGameOverPopup();
        }
    }

    public void GetDamage(BigInteger damage)
    {
        if (RushTowerManager.instance != null && RushTowerManager.isGameOver) return;
        CharacterTotalCurHp = characterTotalCurHp - damage;
    }

    /// <summary>Heals a percent of the maximum, capped at the maximum; a heal after the floor is over changes nothing, so it cannot refill a fallen hero.</summary>
    public void RecoveryHpPer(int per)
    {
        if (RushTowerManager.instance != null && RushTowerManager.isGameOver) return;
        CharacterTotalCurHp = characterTotalCurHp + CommonUtil.Multiply(characterTotalMaxHp, per * 0.01f);
    }

    public void StopAttackAll()
    {
        if (mainCharacterInfo is not { } hero) return;
        hero.StopAttack();
        hero.skill1?.Stop();
        hero.PlayState("Idle");
    }

    public void RefreshCharacterStatAll() => mainCharacterInfo?.RefreshCharacterStat();

    /// <summary>Keeps the pool in step with a refreshed fighter: the maximum follows, the current value is capped.</summary>
    public void RefreshPool()
    {
        if (mainCharacterInfo == null) return;
        characterTotalMaxHp = mainCharacterInfo.maxHp;
        CharacterTotalCurHp = characterTotalCurHp;
    }

    /// <summary>The game-over panel: retry the same floor or leave for the lobby.</summary>
    public void OpenGameOverPopup()
    {
        if (!MainScreenWindows.Exists(nameof(GameOverPopup))) return;
        var popup = PopupContainer.CreatePopup<GameOverPopup>(true);
        AddButton(popup, "btn_green_upgrade", "btn_text_retry_1", () => RushTowerManager.instance?.SceneChange(RushTowerManager.SCENE));
        AddButton(popup, "btn_gray_alba", "text_exit_name", () => RushTowerManager.instance?.OnBackClick());
        popup.SetTitleImage(Assets.Load<Sprite>(StageWindowTemplates.GAME_OVER_TITLE)).SetDescText(NetDataUtil.ToText("text_lose_desc"));
        popup.Init();
    }

    static void AddButton(GameOverPopup popup, string background, string title, Action action)
    {
        popup.AddGlobalButton().SetSpriteBG(CommonUtil.GetSprite(background, E.AtlasType.RenewUI)).SetTextTitle(NetDataUtil.ToText(title))
            .SetActiveTitleAdditionalIcon(false).SetActiveBottomIcon(false).SetActiveCurrency(false)
            .SetOnClick(() =>
            {
                popup.Close();
                action();
            });
    }

    private static void ResetStatics()
    {
        instance = null;
    }
}
