using Keldane.Core;

namespace Keldane.App;

/// <summary>When the stage-clear flow brings the review prompt, and how the prompt is set up.</summary>
public static class ReviewPrompt
{
    public const string STAGE_SETTING_KEY = "show_review_alarm_stage";
    public const string DESC_TEXT_ID = "text_review_desc";
    public const string CANCEL_TEXT_ID = "btn_cancel";
    public const string OK_TEXT_ID = "btn_text_ok";
    public const string CANCEL_SPRITE = "btn_gray_alba";
    public const string OK_SPRITE = "btn_green_upgrade";

    /// <summary>Whether a stage is the one named by the setting; a missing or empty setting names none.</summary>
    public static bool IsReviewStage(string? stageId)
    {
        var configured = NetDataService.Instance?.GetData<GlobalSettingData>(STAGE_SETTING_KEY)?.value;
        return !string.IsNullOrEmpty(configured) && !string.IsNullOrEmpty(stageId) && string.Equals(configured, stageId, StringComparison.Ordinal);
    }

    /// <summary>Shows the prompt when a clear at the frontier opened a new stage and the cleared stage is the configured one.</summary>
    public static ReviewPopup? TryShow(string? clearedStageId, bool openedNewStage) =>
        openedNewStage && IsReviewStage(clearedStageId) ? Show() : null;

    public static ReviewPopup Show()
    {
        var popup = PopupContainer.CreatePopup<ReviewPopup>(true);
        popup.SetActiveDesc(true).SetTextDesc(AppLinks.toText(DESC_TEXT_ID));
        AppLinks.SetDialogButton(popup.LeftGlobalButtonView, CANCEL_TEXT_ID, CANCEL_SPRITE, popup.Close);
        AppLinks.SetDialogButton(popup.RightGlobalButtonView, OK_TEXT_ID, OK_SPRITE, popup.ShowInAppReview);
        return popup;
    }
}
