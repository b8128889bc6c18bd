/*
 * Lets the player fill in a guild's data, either to create one or to manage an existing one, with
 * a separate picker for the emblem. Init resets the form through SetStatic and then loads the
 * given data or a random emblem. Clicks on tabs and emblems are kept in selectJoinType and
 * selectEmblemTID, while the texts stay in the input fields until Validate collects everything
 * into a ChangeData. OnOK passes that to onChange, which the opener must set. The picker returns
 * its choice through its own onOK callback.
 */
using System.Globalization;
using Keldane.App;
using Keldane.Core;
using Keldane.Engine;
using Keldane.Engine.Objects;
using Keldane.Engine.UI;

namespace Keldane.Guild;

/// <summary>The create and manage form: name, introduction, notice, join type and emblem, checked before it is handed to the opener.</summary>
public class GuildSettingPopup : BasePopup
{
    public enum UIType { Create = 0, Manage = 1, END = 2 }

    /// <summary>
    /// Text id of the single message OnOK shows for whichever rule in Validate fails.
    /// </summary>
    public const string REFUSED = "noti_error_guild_create_invalid_condition";

    public Text? label_Title, label_OK, label_Save, label_Name, label_Intro, label_Notice, label_JoinType, label_Emblem, label_ChangeEmblem;
    public Text? label_Cost, label_Promotion, label_PromotionDesc, label_PromotionCost, label_Note;
    public UIButton? button_Save, button_OK, button_Promotion;
    public Image? sprite_Emblem;
    public InputField? input_Name, input_Intro, input_Notice;
    public TabGroupUI? joinTypeTabs;
    public SceneObject? go_Promotion, go_PromotionShadow;

    public UIType uiType;
    /// <summary>
    /// None means no tab has been picked yet; Validate refuses it, so a new guild needs a
    /// deliberate choice.
    /// </summary>
    public JoinType selectJoinType = JoinType.None;
    public string selectEmblemTID = "";
    /// <summary>
    /// Receives validated data. The form stays open after the call, so closing it is up to the
    /// receiver.
    /// </summary>
    public Action<ChangeData>? onChange;
    public Action? onPromotion;

    /// <summary>
    /// Read from the guild settings on each access, so the label and the check in Validate use the
    /// current value.
    /// </summary>
    public static int CREATE_GUILD_COST => NetDataUtil.GetGuildSettingInt("create_guild_dia");
    public static int PROMOTION_GUILD_COST => NetDataUtil.GetGuildSettingInt("promotion_cost");

    public static GuildSettingPopup Open(UIType type, ChangeData? data)
    {
        var popup = PopupContainer.CreatePopup<GuildSettingPopup>(true);
        popup.Init(type, data);
        return popup;
    }

    public static GuildSettingPopup? Get() => PopupContainer.FindPopup<GuildSettingPopup>();

    public void Init(UIType type, ChangeData? data)
    {
        uiType = type;
        // Must run after uiType is set, because it picks title and buttons by it, and before the
        // data is loaded, because it empties the fields.
        SetStatic();
        if (type == UIType.Manage && data != null)
        {
            SetField(input_Name, data.name);
            SetField(input_Intro, data.introduce);
            SetField(input_Notice, data.notice);
            // Sets the chosen value directly; the next call then moves the tab display to match.
            OnTabClick(data.joinType);
            joinTypeTabs?.ChangeState((int)data.joinType);
            UIUtil.SetActive(go_Promotion, true);
            OnChangeEmblem(data.emblemTID);
            OnChangePromotion(data.isPromotioning);
            return;
        }
        // Without data to load, one emblem is chosen at random so that the form starts with a
        // valid one. With no emblem rows the choice stays empty and Validate refuses the form.
        var emblems = NetDataService.Instance?.GetDataEnumerable<GuildEmblemData>()?.ToList() ?? [];
        if (emblems.Count > 0)
            OnChangeEmblem(emblems[GameRandom.Range(0, emblems.Count)].id);
    }

    private static void SetField(InputField? field, string text) => field?.SetTextWithoutNotify(text);

    public void SetStatic()
    {
        selectJoinType = JoinType.None;
        selectEmblemTID = "";
        if (joinTypeTabs != null)
        {
            joinTypeTabs.onTabClick = OnTabClick;
            // The codes 0 and 1 come back through OnTabClick and are cast to JoinType, so they
            // must match that enum's numbers.
            joinTypeTabs.SetTabUIInfo(0, 0, NetDataUtil.ToText("text_free_jointype_desc"));
            joinTypeTabs.SetTabUIInfo(1, 1, NetDataUtil.ToText("text_admission_jointype_desc"));
            joinTypeTabs.ChangeState(TabGroupUI.NO_TAB);
        }
        if (input_Name != null)
        {
            input_Name.CharacterLimit = Define.MAX_LIMIT_GUILD_NAME;
            input_Name.SetTextWithoutNotify("");
            // The name can be typed only while creating; in manage mode it is shown but locked.
            input_Name.Interactable = uiType == UIType.Create;
        }
        if (input_Intro != null)
        {
            input_Intro.CharacterLimit = Define.MAX_LIMIT_GUILD_INTRO;
            input_Intro.SetTextWithoutNotify("");
        }
        if (input_Notice != null)
        {
            input_Notice.CharacterLimit = Define.MAX_LIMIT_GUILD_NOTICE;
            input_Notice.SetTextWithoutNotify("");
        }
        UIUtil.SetActive(go_Promotion, false);
        // Save and OK sit in the same place in the template and both call OnOK, so exactly one is
        // shown for Create or Manage.
        UIUtil.SetActive(button_Save, uiType == UIType.Manage);
        UIUtil.SetActive(button_OK, uiType == UIType.Create);
        var title = NetDataUtil.ToText(uiType == UIType.Manage ? "text_guild_manage" : "text_guild_create");
        UIUtil.SetText(label_Title, title);
        UIUtil.SetText(label_OK, title);
        UIUtil.SetText(label_Promotion, NetDataUtil.ToText("text_promotion"));
        UIUtil.SetText(label_PromotionDesc, Utility.Format(NetDataUtil.ToText("text_promotion_desc"), PROMOTION_GUILD_COST.ToString("N0", System.Globalization.CultureInfo.InvariantCulture)));
        UIUtil.SetText(label_Save, NetDataUtil.ToText("text_save"));
        UIUtil.SetText(label_Note, NetDataUtil.ToText("text_notice_cant_use"));
        UIUtil.SetText(label_Name, NetDataUtil.ToText("text_guild_name"));
        UIUtil.SetText(label_Intro, NetDataUtil.ToText("text_guild_introduce"));
        UIUtil.SetText(label_Notice, NetDataUtil.ToText("text_guild_notice"));
        UIUtil.SetText(label_JoinType, NetDataUtil.ToText("text_guild_jointype"));
        UIUtil.SetText(label_ChangeEmblem, NetDataUtil.ToText("text_change"));
        UIUtil.SetText(label_Emblem, NetDataUtil.ToText("text_guild_emblem"));
        Placeholder(input_Name, "text_guild_name_placeholder");
        Placeholder(input_Intro, "text_guild_intro_placeholder");
        Placeholder(input_Notice, "text_guild_notice_placeholder");
        UIUtil.SetText(label_Cost, CREATE_GUILD_COST.ToString("N0", CultureInfo.InvariantCulture));
        UIUtil.SetText(label_PromotionCost, PROMOTION_GUILD_COST.ToString("N0", CultureInfo.InvariantCulture));
    }

    /// <summary>
    /// Does nothing for a missing field or when its placeholder is not a Text.
    /// </summary>
    private static void Placeholder(InputField? field, string textId)
    {
        if (field?.Placeholder is Text text)
            text.SetText(NetDataUtil.ToText(textId));
    }

    /// <summary>
    /// A running promotion shades the box and locks its button; false reverses both.
    /// </summary>
    public void OnChangePromotion(bool isPromotioning)
    {
        UIUtil.SetActive(go_PromotionShadow, isPromotioning);
        if (button_Promotion != null)
            button_Promotion.Interactable = !isPromotioning;
    }

    public void OnTabClick(int tabCode) => selectJoinType = (JoinType)tabCode;

    public void OnTabClick(JoinType joinType) => selectJoinType = joinType;

    /// <summary>The form as typed; null when a rule refuses it (the caller shows the one refusal toast).</summary>
    public ChangeData? Validate()
    {
        var data = new ChangeData
        {
            name = input_Name?.Text ?? "", introduce = input_Intro?.Text ?? "", notice = input_Notice?.Text ?? "",
            joinType = selectJoinType, emblemTID = selectEmblemTID,
        };
        // Cheap checks on the choices come first: a tab must be picked and an emblem set.
        if (data.joinType is not (JoinType.Free or JoinType.Admission) || data.emblemTID.Length == 0)
            return null;
        // Applies to creating only. A balance equal to the cost passes, and missing player info
        // counts as 0.
        if (uiType == UIType.Create && (NetDataUtil.PlayerInfo?.dia ?? 0) < CREATE_GUILD_COST)
            return null;
        if (!GuildRules.IsValidName(data.name) || !GuildRules.IsValidText(data.introduce, Define.MAX_LIMIT_GUILD_INTRO)
            || !GuildRules.IsValidText(data.notice, Define.MAX_LIMIT_GUILD_NOTICE))
            return null;
        return data;
    }

    /// <summary>
    /// Used by both OK and Save. Refused input leaves the form as typed, so the player can correct
    /// it.
    /// </summary>
    public void OnOK()
    {
        AppLinks.PlayButtonClick();
        if (Validate() is not { } data)
        {
            SimpleNoti.Show(NetDataUtil.ToText(REFUSED));
            return;
        }
        onChange?.Invoke(data);
    }

    public void OnPromotionClick()
    {
        AppLinks.PlayButtonClick();
        onPromotion?.Invoke();
    }

    public void OnOpenChangeEmblem()
    {
        AppLinks.PlayButtonClick();
        // The picker starts on the current emblem. Closing it without OK never calls
        // OnChangeEmblem, so the form keeps its choice.
        GuildEmblemPopup.Open(selectEmblemTID).onOK = OnChangeEmblem;
    }

    /// <summary>
    /// Keeps the id and the picture in step; null is stored as an empty id.
    /// </summary>
    public void OnChangeEmblem(string emblemTID)
    {
        selectEmblemTID = emblemTID ?? "";
        UIUtil.SetSprite(sprite_Emblem, Utility.GetSpriteEmblem(selectEmblemTID));
    }
}

/// <summary>The emblem picker: every emblem row as a cell, one selected.</summary>
public class GuildEmblemPopup : BasePopup
{
    public Text? label_Title;
    public SceneObject? goRoot, cellTemplate;
    public Action<string>? onOK;
    public OptimizePool? goPool;
    public readonly List<GuildEmblemItemUI> emblemItemUIs = [];
    public string selectEmblemTID = "";

    public static GuildEmblemPopup Open(string emblemTID)
    {
        var popup = PopupContainer.CreatePopup<GuildEmblemPopup>(true);
        popup.Init(emblemTID);
        return popup;
    }

    public override void Init(string emblemTID)
    {
        selectEmblemTID = emblemTID ?? "";
        UIUtil.SetText(label_Title, NetDataUtil.ToText("text_guild_emblem"));
        Refresh();
    }

    /// <summary>
    /// Rebuilds the cells from the emblem data and returns early without a root to hold them.
    /// </summary>
    public void Refresh()
    {
        if (goRoot == null)
            return;
        GuildUi.ResetRows(ref goPool, SceneObject, cellTemplate, goRoot);
        emblemItemUIs.Clear();
        foreach (var row in NetDataService.Instance?.GetDataEnumerable<GuildEmblemData>() ?? [])
            if (goPool?.AddChild<GuildEmblemItemUI>(goRoot) is { } cell)
            {
                // Each cell reports its id here, since the popup alone knows which other cell must
                // lose its mark.
                cell.onSelect = OnSelect;
                cell.Refresh(row.id, selectEmblemTID.Length > 0 && selectEmblemTID == row.id);
                emblemItemUIs.Add(cell);
            }
    }

    public void OnSelect(string id)
    {
        AppLinks.PlayButtonClick();
        // Clicking the selected emblem again keeps it selected; there is no way to end with none
        // after a choice.
        if (selectEmblemTID.Length > 0 && selectEmblemTID == id)
            return;
        selectEmblemTID = id;
        // Every cell is updated, which marks the new one and unmarks the old one in a single pass.
        foreach (var cell in emblemItemUIs)
            cell.OnSelect(cell.emblemTID == selectEmblemTID);
    }

    /// <summary>
    /// The callback runs before Close and also when the choice is unchanged.
    /// </summary>
    public void OnOKClick()
    {
        onOK?.Invoke(selectEmblemTID);
        Close();
    }

    protected override void OnDestroy()
    {
        base.OnDestroy();
        goPool = null;
        emblemItemUIs.Clear();
    }
}

/// <summary>One emblem cell with its selection mark.</summary>
public class GuildEmblemItemUI : Component
{
    public Image? sprite_Emblem;
    public SceneObject? go_Select;
    public Action<string>? onSelect;
    public bool isSelect { get; private set; }
    public string emblemTID { get; private set; } = "";

    public void Clear()
    {
        isSelect = false;
        emblemTID = "";
        UIUtil.SetActive(go_Select, false);
    }

    /// <summary>
    /// Clears first, so an empty id leaves the cell unmarked. It then returns before a sprite is
    /// looked up.
    /// </summary>
    public void Refresh(string id, bool selected)
    {
        Clear();
        emblemTID = id ?? "";
        isSelect = selected;
        if (emblemTID.Length == 0)
            return;
        UIUtil.SetActive(go_Select, selected);
        UIUtil.SetSprite(sprite_Emblem, Utility.GetSpriteEmblem(emblemTID));
    }

    /// <summary>
    /// Goes through Refresh with the cell's own id; the id is passed by value, so it survives the
    /// Clear in there.
    /// </summary>
    public void OnSelect(bool selected) => Refresh(emblemTID, selected);

    public void OnEmblemItemClick() => onSelect?.Invoke(emblemTID);
}
