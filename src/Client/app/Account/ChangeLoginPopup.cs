using Keldane.Engine.UI;

namespace Keldane.App;

/// <summary>The question asked when the store account a guest tries to link belongs to another member: stay, or change to that account.</summary>
public class ChangeLoginPopup : BasePopup
{
    public Text? titleText;
    public Text? descText;
    public GlobalButtonView? leftGlobalButtonView;
    public GlobalButtonView? rightGlobalButtonView;

    public GlobalButtonView? LeftGlobalButtonView => leftGlobalButtonView;
    public GlobalButtonView? RightGlobalButtonView => rightGlobalButtonView;

    public ChangeLoginPopup SetTextTitle(string value)
    {
        titleText?.SetText(value);
        return this;
    }

    public ChangeLoginPopup SetTextDesc(string value)
    {
        descText?.SetText(value);
        return this;
    }
}
