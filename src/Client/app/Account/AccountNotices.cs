using Keldane.Core;
using Keldane.Platform;

namespace Keldane.App;

/// <summary>The platform failures every account screen treats alike: the suspension notice and the failure toasts.</summary>
public static class AccountNotices
{
    public const string BTN_GRAY = "btn_gray_alba";
    public const string BTN_GREEN = "btn_green_upgrade";

    /// <summary>A failure whose message names the operator's support address means the account is suspended.</summary>
    public static bool IsSuspension(PlatformError? error) =>
        error != null && PlatformSdk.SupportAddress.Length > 0 && error.Message.Contains(PlatformSdk.SupportAddress, StringComparison.OrdinalIgnoreCase);

    /// <summary>The suspension notice: a one-button dialog that only closes.</summary>
    public static SimpleTextPopup? ShowSuspension()
    {
        if (PopupContainer.popupParentTr == null)
            return null;
        var popup = PopupContainer.CreatePopup<SimpleTextPopup>(true);
        popup.SetTextTitle(NetDataUtil.ToLocalText("text_suspension")).SetTextDesc(NetDataUtil.ToLocalText("text_suspension_desc"))
            .SetActiveSubDesc(false).SetActiveLeftButton(false);
        popup.RightGlobalButtonView?.SetActiveCurrency(false).SetTextTitle(NetDataUtil.ToLocalText("text_confirm")).SetOnClick(popup.Close);
        return popup;
    }

    /// <summary>A local format text filled with one value; the format itself when it has no valid placeholder.</summary>
    public static string Format(string textId, string value)
    {
        var format = NetDataUtil.ToLocalText(textId);
        try
        {
            return string.Format(System.Globalization.CultureInfo.InvariantCulture, format, value);
        }
        catch (FormatException)
        {
            return format;
        }
    }
}
