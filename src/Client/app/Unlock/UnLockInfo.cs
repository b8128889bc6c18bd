using System.Globalization;
using Keldane.Core;
using Keldane.Engine;
using Keldane.Engine.Objects;
using Keldane.Engine.UI;

namespace Keldane.App;

/// <summary>The lock overlay of a menu button or upgrade control: shown with the opening stage while its feature is locked, tapped for an explanation.</summary>
public class UnLockInfo : Component
{
    /// <summary>The stage label's text ("{0} 스테이지" in Korean).</summary>
    public const string STAGE_LABEL_TEXT = "text_unlock_stage_label";
    public const int LAB_20_CAP_LEVEL = 10;
    public const int LAB_30_CAP_LEVEL = 20;

    public UnLockManager? unLockManager;
    public UnLockType unLockType;
    public Text? unLockLeveltext;

    private bool subscribed;

    protected override void Start()
    {
        unLockManager = UnLockManager.Instance;
        Init();
    }

    public void Init()
    {
        if (unLockManager != null && !subscribed)
        {
            unLockManager.unLockInfoChanged += RefreshUI;
            subscribed = true;
        }
        RefreshUI();
    }

    public void RefreshUI()
    {
        var manager = unLockManager ?? UnLockManager.Instance;
        while (true)
        {
            if (IsBelowLabLevelGate(unLockType))
            {
                SetActiveObject(false);
                SetInteractableParentsBtn(false);
                return;
            }
            int unlockStage = manager.GetEnableUnLockStage(unLockType);
            bool locked = unlockStage >= PlayableStage();
            SetActiveObject(locked);
            SetInteractableParentsBtn(locked);
            SetTextUnLockLevel(string.Format(CultureInfo.InvariantCulture, NetDataUtil.ToText(STAGE_LABEL_TEXT), unlockStage - UnLockManager.STAGE_NUMBER_OFFSET));
            if (locked || !manager.ContainsNextUnLockType(unLockType))
                return;
            unLockType = manager.GetNextUnLockType(unLockType);
        }
    }

    public void SetActiveObject(bool isActive) => SceneObject.SetActive(isActive);

    public void SetTextUnLockLevel(string value) => UIUtil.SetText(unLockLeveltext, value);

    public void SetUnLockType(UnLockType type) => unLockType = type;

    /// <summary>Puts every game button on this object and its ancestors in the look of a locked or open feature.</summary>
    public void SetInteractableParentsBtn(bool isLock)
    {
        for (var obj = SceneObject; obj != null; obj = obj.Parent)
        {
            foreach (var button in obj.GetComponents<UIButton>())
            {
                button.Interactable = !isLock;
                button.UpdateState(button.Interactable ? State.ENABLE : State.DISENABLE);
            }
        }
    }

    public void OnButtonClick()
    {
        var message = (unLockManager ?? UnLockManager.Instance).GetUnLockMessage(unLockType);
        if (string.IsNullOrEmpty(message))
            return;
        AppLinks.PlayButtonClick();
        SimpleNoti.Show(message);
    }

    protected override void OnDestroy()
    {
        if (unLockManager != null && subscribed)
            unLockManager.unLockInfoChanged -= RefreshUI;
        subscribed = false;
    }

    /// <summary>A laboratory cap is not shown as locked before its upgrade has reached the cap.</summary>
    private static bool IsBelowLabLevelGate(UnLockType type)
    {
        var player = NetDataUtil.PlayerInfo;
        int speed = player?.battle_speed_level ?? 0;
        int fever = player?.fever_level ?? 0;
        int colleague = player?.colleague_attack_level ?? 0;
        return type switch
        {
            UnLockType.Stage100015_Laboratory_AttackSpeed20 => speed < LAB_20_CAP_LEVEL,
            UnLockType.Stage100015_Laboratory_Fever20 => fever < LAB_20_CAP_LEVEL,
            UnLockType.Stage100015_Laboratory_ColleagueAttack20 => colleague < LAB_20_CAP_LEVEL,
            UnLockType.Stage100030_Laboratory_AttackSpeed30 => speed < LAB_30_CAP_LEVEL,
            UnLockType.Stage100030_Laboratory_Fever30 => fever < LAB_30_CAP_LEVEL,
            UnLockType.Stage100030_Laboratory_ColleagueAttack30 => colleague < LAB_30_CAP_LEVEL,
            _ => false,
        };
    }

    /// <summary>Whether a stage lock still holds: its unlock stage is not below the account's playable stage.</summary>
    public static bool IsStageLocked(UnLockType type) => UnLockManager.Instance.GetEnableUnLockStage(type) >= PlayableStage();

    /// <summary>The account's playable stage; an account not loaded yet or an unreadable value keeps every feature locked.</summary>
    private static int PlayableStage()
    {
        var text = NetDataUtil.PlayerInfo?.playable_stage;
        if (int.TryParse(text, NumberStyles.Integer, CultureInfo.InvariantCulture, out var stage))
            return stage;
        Log.Warning($"Unreadable playable stage \"{text}\": features stay locked");
        return 0;
    }
}
