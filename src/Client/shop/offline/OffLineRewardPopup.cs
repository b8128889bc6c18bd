/*
 * Opens the offline reward window, fills it from OffLineRewardManager and reports back to the
 * queue action that opened it. Open registers the template if needed, creates the popup and calls
 * Apply, which builds the cells through RewardCellBuilder. Close then calls the action's OnFinish,
 * which clears the stored rewards, so the list must be read before closing.
 */
using System.Globalization;
using Keldane.App;
using Keldane.Core;
using Keldane.Engine.Objects;
using Keldane.Engine.UI;

namespace Keldane.Shop;

/// <summary>The window that tells the player what the server added while they were away, and for how long; it grants nothing.</summary>
public class OffLineRewardPopup : BasePopup
{
    public const string TEMPLATE = PopupContainer.TEMPLATE_FOLDER + nameof(OffLineRewardPopup);

    public Text? label_Title;
    public Text? label_Time;
    public Text? label_Notice;
    public SceneObject? rewardCellTemplate;
    public SceneObject? popupRewardInfoParentTr;
    public ScrollRect? scrollRect;
    public IAction? action;
    public readonly Dictionary<E.ItemType, Dictionary<string, PopupRewardInfo>> rewardInfoDic = [];
    public readonly List<PopupRewardInfo> cells = [];

    public List<S.DropStruct>? rewardList => OffLineRewardManager.Instance.rewardList;
    public double rewardTime => OffLineRewardManager.Instance.time;

    public static OffLineRewardPopup? Open(IAction action)
    {
        // The template must be registered before CreatePopup; the check avoids registering it
        // again on later openings.
        if (!Engine.SceneManagement.Templates.Has(TEMPLATE))
            RewardTemplates.Register();
        var popup = PopupContainer.CreatePopup<OffLineRewardPopup>(true);
        popup?.Apply(action);
        return popup;
    }

    public void Apply(IAction action)
    {
        // Stored before the empty-list check, because Close needs it to finish the action.
        this.action = action;
        label_Title?.SetText(NetDataUtil.ToText("text_title_off_line_reward"));
        label_Notice?.SetText(NetDataUtil.ToText("text_notice_off_line_reward"));
        if (rewardList is not { Count: > 0 } list)
        {
            Close();
            return;
        }
        // The builder calls AddPopupRewardInfo only for a new cell; repeats of a keyed item raise
        // the count of the cell held in rewardInfoDic.
        RewardCellBuilder.Build(list, rewardInfoDic, AddPopupRewardInfo, RewardCellBuilder.Look.Offline);
        label_Time?.SetText(TimeText(rewardTime));
        if (scrollRect != null)
            scrollRect.VerticalNormalizedPosition = 1f;
    }

    public PopupRewardInfo AddPopupRewardInfo()
    {
        var cell = RewardTemplates.InstantiateCell(rewardCellTemplate, popupRewardInfoParentTr ?? SceneObject);
        cells.Add(cell);
        return cell;
    }

    /// <summary>Whole seconds as hours:minutes:seconds, two digits at least each; hours are not wrapped at a day.</summary>
    public static string TimeText(double seconds)
    {
        // Fractions are dropped and negatives become zero: 93784.9 becomes 93784, shown as
        // "26:03:04".
        var s = (long)Math.Truncate(seconds);
        if (s < 0)
            s = 0;
        return string.Format(CultureInfo.InvariantCulture, "{0:00}:{1:00}:{2:00}", s / 3600, s % 3600 / 60, s % 60);
    }

    public void OnClose() => Close();

    public override void Close()
    {
        // Once the popup is closed, further calls stop here, so OnFinish is not run a second time.
        if (isClosed)
            return;
        base.Close();
        action?.OnFinish();
    }
}
