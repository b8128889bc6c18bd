using Keldane.App;
using Keldane.Core;
using Keldane.Engine.UI;
using Keldane.MainScreen;

namespace Keldane.Missions;

/// <summary>A small window announcing an event; its OK leads to the pass window's event tab unless the event window itself opened it.</summary>
public class EventNoticePopup : BasePopup
{
    public Image? eventIconImg;
    public IAction? action;
    public bool isOpenByEventPopup;

    /// <summary>Opens the window as an overlay; the event id and the delay are not used.</summary>
    public static EventNoticePopup Open(string eventTID, bool isOpenByEventPopup, float delay)
    {
        var popup = PopupContainer.CreatePopup<EventNoticePopup>(true);
        popup.Apply(eventTID, isOpenByEventPopup);
        return popup;
    }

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
        var finished = action;
        action = null;
        finished?.OnFinish();
    }
}
