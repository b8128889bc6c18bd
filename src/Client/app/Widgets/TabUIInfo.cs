using Keldane.Engine.Objects;
using Keldane.Engine.UI;

namespace Keldane.App;

/// <summary>One tab of a tab bar: a code, labels, selection marks and a red dot asked of the owner.</summary>
public class TabUIInfo : Component
{
    public Text?[] label_Names = [];
    public SceneObject?[] go_Selects = [];
    public SceneObject? go_Noti;
    public Func<int, bool>? onNoti;
    public Action<int>? onTabClick;
    public int tabCode;
    public bool isSelect;

    public virtual void Apply(int tabCode, bool isSelect)
    {
        this.tabCode = tabCode;
        OnNoti();
        OnSelect(isSelect);
    }

    /// <summary>Applies the stored code and selection again, so the red dot is asked again.</summary>
    public virtual void Refresh() => Apply(tabCode, isSelect);

    public virtual void SetTextName(string text)
    {
        foreach (var label in label_Names) UIUtil.SetText(label, text);
    }

    public virtual void OnSelect(bool isSelect)
    {
        this.isSelect = isSelect;
        foreach (var mark in go_Selects) mark?.SetActive(isSelect);
    }

    public virtual void OnNoti() => go_Noti?.SetActive(onNoti != null && onNoti(tabCode));

    public virtual void OnTabClick()
    {
        AppLinks.PlayButtonClick();
        onTabClick?.Invoke(tabCode);
    }
}
