using Keldane.App;
using Keldane.Core;
using Keldane.Engine.UI;
using Keldane.MainScreen;

namespace Keldane.Missions;

/// <summary>The small window that announces an event; its OK leads to the pass window's event tab.</summary>
public class EventNoticePopup : BasePopup
{
    public Image? eventIconImg;
    public IAction? action;
    public bool isOpenByEventPopup;

    /// <summary>Creates the window as an overlay; the event id and the delay are not used.</summary>
    public static EventNoticePopup? Open(string eventTID, bool isOpenByEventPopup, float delay)
    {
        if (!MainScreenWindows.ExistsOrToast(nameof(EventNoticePopup)))
            return null;
        var popup = (EventNoticePopup)PopupContainer.CreatePopup(nameof(EventNoticePopup));
        popup.Init(-1);
        popup.Apply(eventTID, isOpenByEventPopup);
        return popup;
    }

    public override void Init(int id) => base.Init(id);

    public void Apply(string eventTID, bool isOpenByEventPopup) => this.isOpenByEventPopup = isOpenByEventPopup;

    public void SetAction(IAction? action) => this.action = action;

    public void OnOkClick()
    {
        if (!isOpenByEventPopup)
            GameSceneUI.Instance?.MoveEvent();
        Close();
    }

    public override void Close()
    {
        if (isClosed)
            return;
        base.Close();
        var chained = action;
        action = null;
        chained?.OnFinish();
    }
}
