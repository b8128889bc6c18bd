/*
 * Walks the player through a two-step store review. Start creates the review manager and runs
 * Prepare, which waits for a request and keeps it in playReviewInfo; ShowInAppReview then runs
 * Launch, which spends that request. An error in either step is logged and leaves the window open,
 * while a launch without error closes it. The text and button setters return the popup, so a
 * caller can chain them while setting it up.
 */
using System.Collections;
using Keldane.Engine;
using Keldane.Engine.Tasks;
using Keldane.Engine.UI;
using Keldane.Platform;

namespace Keldane.App;

/// <summary>Asks the player to rate the game and hands over to the store's in-app review sheet; every close thanks the player.</summary>
public class ReviewPopup : BasePopup
{
    public const string THANKS_TEXT_ID = "text_thanks_review";
    public const string READY_ERROR_LOG = "InAppReviewReady Error : ";
    public const string SHOW_ERROR_LOG = "InAppReviewShow Error : ";

    public Text? titleText;
    public Text? descText;
    public GlobalButtonView? leftGlobalButtonView;
    public GlobalButtonView? rightGlobalButtonView;

    public ReviewManager? reviewManager;
    public PreparedReview? playReviewInfo;

    /// <summary>
    /// True from an accepted press until the launch reports done; it keeps a second Launch task
    /// from starting meanwhile.
    /// </summary>
    private bool isLaunching;

    public GlobalButtonView? LeftGlobalButtonView => leftGlobalButtonView;
    public GlobalButtonView? RightGlobalButtonView => rightGlobalButtonView;

    public ReviewPopup SetTextTitle(string value) => With(() => titleText?.SetText(value));
    public ReviewPopup SetTextDesc(string value) => With(() => descText?.SetText(value));
    public ReviewPopup SetActiveTitle(bool isActive) => With(() => titleText?.SceneObject.SetActive(isActive));
    public ReviewPopup SetActiveDesc(bool isActive) => With(() => descText?.SceneObject.SetActive(isActive));
    public ReviewPopup SetActiveLeftGlobalButton(bool isActive) => With(() => leftGlobalButtonView?.SceneObject.SetActive(isActive));

    /// <summary>Launches the review sheet with the prepared request, if any; a press while a launch is running is ignored.</summary>
    public void ShowInAppReview()
    {
        if (isClosed || isLaunching) return;
        isLaunching = true;
        StartTask(Launch(), nameof(ShowInAppReview));
    }

    public override void Close()
    {
        // Tested before the toast, so a call on a popup that is already closed does not thank the
        // player again.
        if (isClosed) return;
        SimpleNoti.Show(AppLinks.toText(THANKS_TEXT_ID));
        base.Close();
    }

    protected override void Start()
    {
        reviewManager = InAppReview.CreateManager();
        StartTask(Prepare(reviewManager), "PrepareInAppReview");
    }

    private IEnumerator Prepare(ReviewManager manager)
    {
        var request = manager.RequestReviewFlow();
        yield return Wait.Until(() => request.IsDone);
        if (request.Error != ReviewErrorCode.NoError)
        {
            Log.Info(READY_ERROR_LOG + request.Error);
            yield break;
        }
        playReviewInfo = request.Result;
    }

    private IEnumerator Launch()
    {
        // Makes a manager here if a press comes before Start has set one.
        var manager = reviewManager ??= InAppReview.CreateManager();
        var launch = manager.LaunchReviewFlow(playReviewInfo);
        yield return Wait.Until(() => launch.IsDone);
        // The request serves one launch. It and the flag are cleared before the error test, so a
        // failed launch does not leave the button blocked.
        playReviewInfo = null;
        isLaunching = false;
        if (launch.Error != ReviewErrorCode.NoError)
        {
            Log.Info(SHOW_ERROR_LOG + launch.Error);
            yield break;
        }
        Close();
    }

    /// <summary>
    /// Runs the change at once and returns this popup for chaining. The setters use
    /// null-conditional calls, so a view that was not assigned is skipped without an error.
    /// </summary>
    private ReviewPopup With(Action change)
    {
        change();
        return this;
    }
}
