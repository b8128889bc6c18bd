using Keldane.Core;
using Keldane.Engine.Objects;
using Keldane.Engine.UI;

namespace Keldane.App;

/// <summary>The standard tooltip content: one line naming an item or showing a free text.</summary>
public class CommonToolTipUI : Component, BaseToolTipUI
{
    public Text? itemNameText;
    public Text? itemDescText;
    public Action? onClick;

    public void Init()
    {
    }

    public void Apply(string text, bool bUseTextID, int fontSize, TextAnchor textAnchor)
    {
        UIUtil.SetText(itemNameText, bUseTextID ? AppLinks.toText(text) : text);
        ShowNameOnly();
        UIUtil.SetTextAlignment(itemNameText, textAnchor);
        if (itemNameText.IsAlive()) itemNameText!.FontSize = fontSize;
        FitBody();
    }

    public void Apply(S.DropStruct dropStruct)
    {
        UIUtil.SetText(itemNameText, AppLinks.toText(NameIdOf(dropStruct)));
        ShowNameOnly();
        FitBody();
    }

    public void OnClick() => onClick?.Invoke();

    /// <summary>The name text id of a drop: hero equipment by its row key, anything else by its item row.</summary>
    public static string NameIdOf(S.DropStruct drop)
    {
        if (drop.reward_type == E.ItemType.character_equip)
        {
            var row = NetDataService.Instance?.GetDataEnumerable<CharacterEquipData>()?.FirstOrDefault(r => r.key == drop.reward_value);
            return row?.name_text_id ?? string.Empty;
        }
        return NetDataUtil.GetItemData(drop.reward_type, drop.reward_value ?? string.Empty)?.NameId ?? string.Empty;
    }

    /// <summary>Vertical room the plate keeps around its text.</summary>
    public const float BODY_PADDING = 24f;

    /// <summary>The frame's plate grows to hold every line of the text; it never shrinks below its built height.</summary>
    private void FitBody()
    {
        var body = SceneObject.GetComponentInParent<ToolTipUI>()?.toolTipBody?.UiRect;
        if (body == null || !itemNameText.IsAlive()) return;
        builtHeight ??= body.SizeDelta.Y;
        var needed = itemNameText!.PreferredHeight + BODY_PADDING;
        body.SizeDelta = new System.Numerics.Vector2(body.SizeDelta.X, Math.Max(builtHeight.Value, needed));
    }

    private float? builtHeight;

    private void ShowNameOnly()
    {
        UIUtil.SetActive(itemNameText, true);
        UIUtil.SetActive(itemDescText, false);
    }
}
