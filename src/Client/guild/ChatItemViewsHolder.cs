/*
 * Builds, binds and fills one row of the chat list. BuildTemplate creates the object tree, From
 * finds its parts by child name, and UpdateFromModel writes a message into them and sizes the row,
 * so the child names must match between the first two. Set textWidth before calling
 * UpdateFromModel, because it decides how the text wraps and thus the row height.
 */
using System.Globalization;
using System.Numerics;
using Keldane.App;
using Keldane.Core;
using Keldane.Engine.Objects;
using Keldane.Engine.Rendering;
using Keldane.Engine.UI;
using Keldane.Net;
using Keldane.Platform;

namespace Keldane.Guild;

/// <summary>One row's model: the received line; a new text marks the row for measuring.</summary>
public sealed class MessageBox
{
    public ChatMessage? message;
    public bool hasPendingSizeChange;

    public ChatMessage? Message
    {
        get => message;
        set
        {
            // The first message always marks the row. Later ones do so only when the text differs,
            // so a new sender with the same text leaves the flag alone.
            if (message == null || value?.text != message.text)
                hasPendingSizeChange = true;
            message = value;
        }
    }
}

/// <summary>One chat row's views: the portrait in the rank's frame, the tags and name, the "Me" marker, the text and the row actions.</summary>
public sealed class ChatItemViewsHolder
{
    public const float PORTRAIT = 64f;
    public const float NAME_HEIGHT = 60f;
    public const float PADDING = 8f;
    public const float MIN_HEIGHT = PORTRAIT + 2 * PADDING;
    public const string DEFAULT_PORTRAIT = "portrait_000";

    public SceneObject root = null!;
    public UiRect rootRectTr = null!;
    public Text messageText = null!;
    public UiRect messageRectTr = null!;
    public Image portraitImage = null!;
    public Image portraitBg = null!;
    public SceneObject meTr = null!;
    public Text nameText = null!;
    public ChatItemUserInfo chatItemUserInfo = null!;
    public float textWidth;

    /// <summary>The row's views from a row object made by <see cref="BuildTemplate"/>, by child name.</summary>
    public static ChatItemViewsHolder From(SceneObject row) => new()
    {
        root = row,
        rootRectTr = row.UiRect,
        messageText = row.FindDeep("MessageText")!.GetComponent<Text>()!,
        messageRectTr = row.FindDeep("MessageText")!.UiRect,
        portraitImage = row.FindDeep("PortraitImage")!.GetComponent<Image>()!,
        portraitBg = row.FindDeep("PortraitBg")!.GetComponent<Image>()!,
        meTr = row.FindDeep("Me")!,
        nameText = row.FindDeep("NameText")!.GetComponent<Text>()!,
        chatItemUserInfo = row.GetComponent<ChatItemUserInfo>()!,
    };

    /// <summary>The row template: a top-left anchored row under the list content.</summary>
    public static SceneObject BuildTemplate(SceneObject parent)
    {
        var row = new SceneObject("ChatItem", parent);
        // Anchors and pivot share the top-left corner, so the list can stack rows by giving each a
        // negative y.
        row.UiRect.AnchorMin = new(0f, 1f);
        row.UiRect.AnchorMax = new(0f, 1f);
        row.UiRect.Pivot = new(0f, 1f);
        var info = row.AddComponent<ChatItemUserInfo>();
        var frame = Corner("PortraitBg", row, PADDING, PADDING, PORTRAIT, PORTRAIT);
        UiBuild.Panel(frame, Color.Black);
        frame.AddComponent<Button>().AddOnClick(info.OnPortraitClick);
        // Inset by 4 on each side, giving 56 inside the 64 frame, so the frame's colour stays
        // visible as a border.
        UiBuild.Panel(Corner("PortraitImage", frame, 4, 4, PORTRAIT - 8, PORTRAIT - 8), Color.White);
        // The final width is set by UpdateFromModel, once textWidth is known.
        var name = Corner("NameText", row, PORTRAIT + 2 * PADDING, PADDING, 10, NAME_HEIGHT).AddComponent<Text>();
        name.SetFontSize(22).SetAlignment(TextAnchor.LowerLeft).SetWrap(true).SetColor(UiPalette.NAME);
        // The rank and guild tags are colour and size markup, which needs rich text to render.
        name.RichText = true;
        var me = Corner("Me", row, 0, PADDING, 52, 26);
        UiBuild.Panel(me, UiPalette.TEAL);
        UiBuild.Label("Label", me, 0, 0, 52, 26, 18, NetDataUtil.ToText("text_chat_me"));
        var message = Corner("MessageText", row, PORTRAIT + 2 * PADDING, PADDING + NAME_HEIGHT + 2, 10, 30).AddComponent<Text>();
        message.SetFontSize(24).SetAlignment(TextAnchor.UpperLeft).SetWrap(true).SetColor(Color.White);
        message.RichText = true;
        var buttons = Corner("Buttons", row, PORTRAIT + 2 * PADDING, PADDING, 250, 46);
        // Without this reference a portrait click returns early and the buttons can't be opened.
        info.buttonGroupParentObj = buttons;
        UiBuild.Panel(buttons, UiPalette.PANEL);
        UiBuild.Button("Report", buttons, -62, 0, 118, 40, UiPalette.ORANGE, NetDataUtil.ToText("text_chat_desc_1"), info.OnDeclareButtonClick);
        UiBuild.Button("Block", buttons, 62, 0, 118, 40, UiPalette.CLOSE, NetDataUtil.ToText("text_chat_desc_2"), info.OnBlockButtonClick);
        buttons.SetActive(false);
        return row;
    }

    private static SceneObject Corner(string name, SceneObject parent, float left, float top, float width, float height)
    {
        var obj = new SceneObject(name, parent);
        obj.UiRect.AnchorMin = new(0f, 1f);
        obj.UiRect.AnchorMax = new(0f, 1f);
        obj.UiRect.Pivot = new(0f, 1f);
        // Callers give top as a distance downwards, while y grows upwards, hence the minus: a top
        // of 8 becomes y -8.
        obj.UiRect.AnchoredPosition = new Vector2(left, -top);
        obj.UiRect.SizeDelta = new Vector2(width, height);
        return obj;
    }

    /// <summary>Fills the row from its model and measures it; the row's height follows its text.</summary>
    public void UpdateFromModel(MessageBox box)
    {
        // With no message the row keeps its former content and the box keeps its pending flag.
        if (box.message is not { } message)
            return;
        var (_, rankField, guild, body) = ChatWire.Split(message.text);
        // A rank that is not a whole number is no rank.
        var rank = int.TryParse(rankField, NumberStyles.Integer, CultureInfo.InvariantCulture, out var r) ? r : 0;
        var (tag, frame) = RankTag(rank);
        if (guild.Length > 0 && guild != ChatWire.NO_GUILD)
            tag += "<color=#01C89E> [" + ChatText.Shown(guild, ChatText.MAX_NAME_LENGTH) + "]</color>";
        var name = ChatText.Shown(message.sender.nickname, ChatText.MAX_NAME_LENGTH);
        nameText.SetText(tag.Length > 0 ? tag + "\n" + name : name);
        portraitBg.Color = frame;
        var profile = string.IsNullOrEmpty(message.sender.profileUrl) ? DEFAULT_PORTRAIT : message.sender.profileUrl!;
        portraitImage.SetSprite(AppLinks.GetSprite(E.AtlasType.PortraitUI, profile));
        // The player's own lines by member id: another player of the same name is not "Me".
        var mine = message.sender.id == NetConnection.playerId;
        meTr.SetActive(mine);
        var left = PORTRAIT + 2 * PADDING;
        // An own line gives up 60 of its name width: 52 for the marker and 8 as a gap.
        nameText.UiRect.SizeDelta = new Vector2(textWidth - (mine ? 60 : 0), NAME_HEIGHT);
        // Aligns the marker's right edge with the text's. With textWidth 300, left is 80, so the
        // marker spans 328 to 380 and the shortened name ends at 320.
        meTr.UiRect.AnchoredPosition = new Vector2(left + textWidth - 52, -PADDING - 4);
        messageText.SetText(ChatText.Shown(body, ChatText.MAX_BODY_LENGTH));
        // The width has to be in place before PreferredHeight is read, since wrapping depends on
        // it.
        messageRectTr.SizeDelta = new Vector2(textWidth, 30);
        var textHeight = Math.Max(30f, messageText.PreferredHeight);
        messageRectTr.SizeDelta = new Vector2(textWidth, textHeight);
        // Adds the top padding, the name block, a gap of 2, the text and the bottom padding. A
        // text height of 30 gives 8 + 60 + 2 + 30 + 8 = 108, and 100 gives 178.
        rootRectTr.SizeDelta = new Vector2(left + textWidth + PADDING, Math.Max(MIN_HEIGHT, PADDING + NAME_HEIGHT + 2 + textHeight + PADDING));
        box.hasPendingSizeChange = false;
        chatItemUserInfo.pid = message.sender.id;
        chatItemUserInfo.nickName = message.sender.nickname ?? "";
        // Closes a button group left open, so that it does not carry over to the newly filled
        // sender.
        chatItemUserInfo.buttonGroupParentObj?.SetActive(false);
    }

    /// <summary>The rank tag before the name and the portrait frame's colour (only ranks 1 to 100 colour the frame).</summary>
    public static (string tag, Color frame) RankTag(int rank)
    {
        // Also catches the 0 that UpdateFromModel passes for an unreadable rank; such rows get the
        // grey outside label and a black frame.
        if (rank <= 0 || rank > 100000)
            return ("<color=#808080><size=25>[" + NetDataUtil.ToText("text_rank_outside") + "]</size></color> ", Color.Black);
        // The first matching arm wins, so the thresholds must stay in descending order. Rank 101
        // matches > 100 and has no coloured frame, rank 100 falls to > 50 and has one, and rank 1
        // reaches the last arm.
        var (colour, framed) = rank switch
        {
            > 1000 => ("#888888", false),
            > 200 => ("#7200FF", false),
            > 100 => ("#2C3DDD", false),
            > 50 => ("#009CFF", true),
            > 10 => ("#27EA00", true),
            > 5 => ("#FFFF00", true),
            > 1 => ("#FF6900", true),
            _ => ("#FF0000", true),
        };
        var text = string.Format(CultureInfo.InvariantCulture, NetDataUtil.ToText("text_single_rank_desc"), rank);
        Color.TryParseHtml(colour, out var frame);
        // The tag always carries the tier's colour, but the frame takes it only for the framed
        // tiers. The trailing space separates the tag from a guild name appended after it.
        return ("<color=" + colour + "><size=28>" + text + "</size></color> ", framed ? frame : Color.Black);
    }
}
