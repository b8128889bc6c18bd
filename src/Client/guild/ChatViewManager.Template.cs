/*
 * Builds the chat's objects in code and stores the ones needed later in the fields of a new
 * ChatViewManager. Build makes the root, keeps it inactive while the preview, banner, button and
 * window are added, and then activates it. Clicks are wired here to the view's handlers. The
 * frame's width depends on the view's current mode and canvasWidth, so canvasWidth is set before
 * the window is built.
 */
using System.Numerics;
using Keldane.App;
using Keldane.Core;
using Keldane.Engine.Objects;
using Keldane.Engine.Rendering;
using Keldane.Engine.UI;

namespace Keldane.Guild;

public sealed partial class ChatViewManager
{
    public const float WINDOW_HEIGHT = 640f;
    public const float WINDOW_BOTTOM = 96f;
    public const float HEADER_HEIGHT = 64f;
    public const float INPUT_HEIGHT = 64f;
    public const float PREVIEW_Y = -520f;
    public const float BANNER_SHOWN_Y = 330f;
    public const float BANNER_START_Y = 470f;

    /// <summary>The chat's part of the main screen under the canvas: button, preview, window and banner.</summary>
    public static ChatViewManager Build(SceneObject canvas)
    {
        var root = UiBuild.Fill("ChatView", canvas);
        // Awake uses the fields filled below and skips null ones without an error, so the object
        // stays inactive until they are set.
        root.SetActive(false);
        var view = root.AddComponent<ChatViewManager>();
        view.canvasWidth = 720f;

        BuildPreview(root, view);
        BuildBanner(root, view);
        // The click sound belongs to the button; code that calls OnChatButtonClick itself opens
        // the window without it.
        var chatButton = UiBuild.Button("ChatButton", root, -300, PREVIEW_Y, 100, 48, UiPalette.TEAL, NetDataUtil.ToText("text_chat"), () =>
        {
            AppLinks.PlayButtonClick();
            view.OnChatButtonClick();
        });
        chatButton.SceneObject.UiRect.SizeDelta = new Vector2(100, 48);
        view.chatUnLockInfo = UnLockTemplates.BuildUnLockInfo(chatButton.SceneObject, UnLockType.Stage100008_Chat);
        // The button is one line high: the lock icon sits left of its stage label.
        var lockIcon = view.chatUnLockInfo.SceneObject.Find("LockIcon")!.UiRect;
        // With centred pivots the icon spans -47 to -17 and the label -16 to 48, so they stand
        // side by side within the button's 100 units.
        lockIcon.AnchoredPosition = new Vector2(-32f, 0f);
        lockIcon.SizeDelta = new Vector2(30f, 30f);
        var lockLabel = view.chatUnLockInfo.unLockLeveltext!;
        lockLabel.SceneObject.UiRect.AnchoredPosition = new Vector2(16f, 0f);
        lockLabel.SceneObject.UiRect.SizeDelta = new Vector2(64f, 44f);
        lockLabel.SetFontSize(16f);
        BuildWindow(root, view);
        root.SetActive(true);
        return view;
    }

    /// <summary>
    /// Both anchors are the same point, so size is the real size and does not follow the parent's;
    /// position is the distance from that point to the pivot.
    /// </summary>
    private static SceneObject Anchored(string name, SceneObject parent, Vector2 anchor, Vector2 pivot, Vector2 position, Vector2 size)
    {
        var obj = new SceneObject(name, parent);
        obj.UiRect.AnchorMin = anchor;
        obj.UiRect.AnchorMax = anchor;
        obj.UiRect.Pivot = pivot;
        obj.UiRect.AnchoredPosition = position;
        obj.UiRect.SizeDelta = size;
        return obj;
    }

    /// <summary>
    /// Two labels carry the same text: the dark one is added first and offset by (2, -2) as a drop
    /// shadow for the white one. ShowSimpleChat must set both.
    /// </summary>
    private static void BuildPreview(SceneObject root, ChatViewManager view)
    {
        var preview = UiBuild.Box("SimpleChat", root, 60, PREVIEW_Y, 580, 44);
        UiBuild.Panel(preview, UiPalette.BAR);
        view.simpleChatCanvasGroup = preview.AddComponent<CanvasGroup>();
        var shadow = UiBuild.Label("SimpleMessageText", preview, 2, -2, 560, 40, 24);
        shadow.SetColor(Color.Black.WithAlpha(0.6f)).SetAlignment(TextAnchor.MiddleLeft).SetWrap(false);
        view.simpleMessageText = shadow;
        var text = UiBuild.Label("RealSimpleMessageText", preview, 0, 0, 560, 40, 24);
        text.SetColor(Color.White).SetAlignment(TextAnchor.MiddleLeft).SetWrap(false);
        view.realSimpleMessageText = text;
    }

    private static void BuildBanner(SceneObject root, ChatViewManager view)
    {
        var banner = UiBuild.Fill("BroadCast", root);
        view.go_BroadCast = banner;
        view.canvasGroup_BroadCast = banner.AddComponent<CanvasGroup>();
        // The banner's object fills the canvas and would otherwise take clicks meant for what lies
        // under it.
        view.canvasGroup_BroadCast.BlocksRaycasts = false;
        // Src and Dst only mark positions: PlayBanner reads their Y and moves Org from one to the
        // other.
        view.src_RectTransform = UiBuild.Box("Src", banner, 0, BANNER_START_Y, 10, 10).UiRect;
        view.dst_RectTransform = UiBuild.Box("Dst", banner, 0, BANNER_SHOWN_Y, 10, 10).UiRect;
        var moving = UiBuild.Box("Org", banner, 0, BANNER_START_Y, 700, 70);
        UiBuild.Panel(moving, UiPalette.HOT_TIME);
        view.org_RectTransform = moving.UiRect;
        view.label_BroadCast = UiBuild.Label("Label", moving, 0, 0, 680, 64, 26);
        view.label_BroadCast.SetColor(Color.White);
        banner.SetActive(false);
    }

    private static void BuildWindow(SceneObject root, ChatViewManager view)
    {
        // Anchor and pivot are the lower left corner, so the size toggle, which changes only the
        // width, moves the right edge alone. With a canvas of 720 the width is 480 when small and
        // 720 when big.
        var frame = Anchored("ChatViewSmall", root, new(0f, 0f), new(0f, 0f), new(0, WINDOW_BOTTOM), new(view.FrameWidth(curViewMode), WINDOW_HEIGHT));
        view.chatViewSmallParentObj = frame;
        view.popupSizeRectTr = frame.UiRect;
        UiBuild.Panel(frame, UiPalette.PANEL);

        var header = new SceneObject("Header", frame);
        // Stretched across the frame, so with a width delta of 0 the header follows the frame when
        // its size is toggled.
        header.UiRect.AnchorMin = new(0f, 1f);
        header.UiRect.AnchorMax = new(1f, 1f);
        header.UiRect.Pivot = new(0.5f, 1f);
        header.UiRect.SizeDelta = new Vector2(0, HEADER_HEIGHT);
        UiBuild.Panel(header, UiPalette.HEADER);
        for (var i = 0; i < 2; i++)
        {
            // A copy per turn: the click handler would otherwise capture the shared loop variable
            // and both tabs would report 2.
            var index = i;
            // The tabs cover 8 to 150 and 158 to 300. In the small frame of 480 the size toggle
            // starts at 356, so they do not meet.
            var tab = Anchored("Tab" + i, header, new(0f, 0.5f), new(0f, 0.5f), new(8 + i * 150, 0), new(142, 50));
            view.channelTabBgImages[i] = UiBuild.Panel(tab, UiPalette.TAB);
            tab.AddComponent<Button>().AddOnClick(() => view.OnChannelButtonClick(index));
            // The tab's number doubles as its chat mode; OnChannelButtonClick and RefreshTab rely
            // on that.
            var label = UiBuild.Label("Label", tab, 0, 0, 136, 46, 26, GetTabName((E.ChatMode)i));
            view.channelTabTexts[i] = label;
        }
        var toggle = Anchored("SizeToggle", header, new(1f, 0.5f), new(1f, 0.5f), new(-72, 0), new(52, 50));
        view.sizeToggleButtonImage = UiBuild.Panel(toggle, UiPalette.SIDE_BUTTON);
        toggle.AddComponent<Button>().AddOnClick(view.OnSizeToggleClick);
        var close = Anchored("Close", header, new(1f, 0.5f), new(1f, 0.5f), new(-8, 0), new(52, 50));
        UiBuild.Panel(close, UiPalette.CLOSE);
        close.AddComponent<Button>().AddOnClick(view.OnCloseChatViewSmallClick);
        UiBuild.Label("X", close, 0, 0, 50, 48, 28, "X");

        var viewport = new SceneObject("Viewport", frame);
        viewport.UiRect.AnchorMin = Vector2.Zero;
        viewport.UiRect.AnchorMax = Vector2.One;
        viewport.UiRect.Pivot = new(0.5f, 0.5f);
        // Leaves the input bar and the header free with a gap of 4 each: 640 - 68 - 68 gives 504
        // units for the rows.
        viewport.UiRect.OffsetMin = new Vector2(4, INPUT_HEIGHT + 4);
        viewport.UiRect.OffsetMax = new Vector2(-4, -HEADER_HEIGHT - 4);
        viewport.AddComponent<RectMask>();
        var content = new SceneObject("Content", viewport);
        content.UiRect.AnchorMin = new(0f, 1f);
        content.UiRect.AnchorMax = new(1f, 1f);
        content.UiRect.Pivot = new(0.5f, 1f);
        content.UiRect.SizeDelta = Vector2.Zero;
        var scroll = viewport.AddComponent<ScrollRect>();
        scroll.Viewport = viewport.UiRect;
        scroll.Content = content.UiRect;
        scroll.Horizontal = false;
        var list = viewport.AddComponent<ChatItemListAdapter>();
        list.content = content;
        list.scrollRect = scroll;
        // Passed as a method, not a number, because the width changes with the size toggle.
        list.textWidth = view.TextWidth;
        view.chatItemListAdapter = list;

        var bar = new SceneObject("InputBar", frame);
        bar.UiRect.AnchorMin = Vector2.Zero;
        bar.UiRect.AnchorMax = new(1f, 0f);
        bar.UiRect.Pivot = new(0.5f, 0f);
        bar.UiRect.SizeDelta = new Vector2(0, INPUT_HEIGHT);
        UiBuild.Panel(bar, UiPalette.BAR);
        var field = new SceneObject("Input", bar);
        field.UiRect.AnchorMin = Vector2.Zero;
        field.UiRect.AnchorMax = Vector2.One;
        field.UiRect.OffsetMin = new Vector2(8, 8);
        // The send button takes 104 units and its margin 8, which leaves a gap of 8 before the
        // field.
        field.UiRect.OffsetMax = new Vector2(-120, -8);
        UiBuild.Panel(field, UiPalette.SLOT);
        var text = UiBuild.Fill("Text", field).AddComponent<Text>();
        text.SetFontSize(24).SetAlignment(TextAnchor.MiddleLeft).SetWrap(false).SetColor(Color.White);
        text.SceneObject.UiRect.OffsetMin = new Vector2(10, 0);
        var hint = UiBuild.Fill("Placeholder", field).AddComponent<Text>();
        hint.SetFontSize(24).SetAlignment(TextAnchor.MiddleLeft).SetWrap(false).SetColor(UiPalette.NAME.WithAlpha(0.5f)).SetText(NetDataUtil.ToText("text_chat_input_hint"));
        hint.SceneObject.UiRect.OffsetMin = new Vector2(10, 0);
        var input = field.AddComponent<ChatInputField>();
        input.TextComponent = text;
        input.Placeholder = hint;
        view.inputField = input;
        view.sendTextSmall = text;
        var send = Anchored("Send", bar, new(1f, 0.5f), new(1f, 0.5f), new(-8, 0), new(104, 48));
        UiBuild.Panel(send, UiPalette.BUTTON_GREEN);
        send.AddComponent<Button>().AddOnClick(() => input.SendMessage());
        input.sendButtonObj = send;
        UiBuild.Label("Label", send, 0, 0, 100, 44, 24, NetDataUtil.ToText("text_chat_send"));
        // Hidden until OnChatButtonClick; IsOpen reads this flag, so the view starts closed.
        frame.SetActive(false);
    }
}
