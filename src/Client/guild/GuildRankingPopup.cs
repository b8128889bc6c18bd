/*
 * Shows ranked guilds as pooled rows and, on request, the player's own guild in a bar below them.
 * Raw JSON goes through GuildReplies.ReadRanking inside GuildReplies.Try first, while already
 * parsed lists go straight in; once the data is read, it reaches Init. Init stores it in guilds
 * and myGuild and calls Refresh, which fills the rows and then the bar from those fields.
 */
using System.Globalization;
using Keldane.App;
using Keldane.Core;
using Keldane.Engine.Objects;
using Keldane.Engine.UI;
using Keldane.Net;
using Newtonsoft.Json.Linq;

namespace Keldane.Guild;

/// <summary>The guild ranking (the first 100 ranks) and, for a member, a bottom bar with the player's own guild.</summary>
public class GuildRankingPopup : BasePopup, MainScreen.IFlowWindow
{
    /// <summary>
    /// Inclusive limit: rank 100 gets a row, rank 101 gets none.
    /// </summary>
    public const int MAX_RANK = 100;
    /// <summary>
    /// Negative; SetItems flips the sign to take 112 units off the list, the height of the bottom
    /// bar built in GuildTemplates.
    /// </summary>
    public const float BOTTOM_OFFSET = -112f;

    public Text? label_Title, label_Desc, label_MyGuild, label_MyGuildRanking;
    public SceneObject? goBottomUI, goRoot, rowTemplate;
    public GuildRankingListItemUI? myGuildRankingUI;
    public UiRect? scrollRect;
    public Objects? guilds;
    public Object? myGuild;
    public bool isShowBottomUI;
    public readonly List<GuildRankingListItemUI> listItemUIs = [];
    public OptimizePool? goPool;
    /// <summary>
    /// The list's position and size as SetItems first saw them. Later calls start from these
    /// values, so the bar's height is not subtracted twice.
    /// </summary>
    private (System.Numerics.Vector2, System.Numerics.Vector2)? listBox;

    /// <summary>
    /// Reads the reply before creating anything: when the read yields null, no window is made and
    /// the caller gets null.
    /// </summary>
    public static GuildRankingPopup? OpenFromReply(JObject reply, bool isShowBottomUI)
    {
        Object? mine = null;
        if (GuildReplies.Try(() => GuildReplies.ReadRanking(reply, out mine), NetAction.GET_GUILD_RANKING) is not { } list)
            return null;
        return Open(list, mine, isShowBottomUI);
    }

    public static GuildRankingPopup Open(Objects guilds, Object? myGuild, bool isShowBottomUI)
    {
        var popup = PopupContainer.CreatePopup<GuildRankingPopup>(true);
        popup.Init(guilds, myGuild, isShowBottomUI);
        return popup;
    }

    /// <summary>Opened by name from the main screen with the raw ranking reply parts.</summary>
    public void Open(IReadOnlyList<object?> args)
    {
        // A missing or wrongly typed argument becomes an empty array or object, so both keys are
        // present for ReadRanking.
        var reply = new JObject { ["ranking_list"] = args.Count > 0 ? args[0] as JArray ?? [] : new JArray(), ["my_rank"] = args.Count > 1 ? args[1] as JObject ?? [] : new JObject() };
        Object? mine = null;
        // The window already exists on this path, so a failed read has to close it.
        if (GuildReplies.Try(() => GuildReplies.ReadRanking(reply, out mine), NetAction.GET_GUILD_RANKING) is not { } list)
        {
            Close();
            return;
        }
        Init(list, mine, args.Count > 2 && args[2] is true);
    }

    public void Init(Objects list, Object? mine, bool showBottom)
    {
        guilds = list;
        myGuild = mine;
        isShowBottomUI = showBottom;
        UIUtil.SetText(label_Title, NetDataUtil.ToText("text_guild_ranking"));
        UIUtil.SetText(label_Desc, NetDataUtil.ToText("text_guild_ranking_desc"));
        UIUtil.SetText(label_MyGuild, NetDataUtil.ToText("text_my_guild"));
        // The dash stays in place when SetMyGuildUI returns early, for example without a guild.
        UIUtil.SetText(label_MyGuildRanking, Utility.Format(NetDataUtil.ToText("text_guild_rank_desc"), "-"));
        UIUtil.SetActive(goBottomUI, isShowBottomUI);
        Refresh();
    }

    public void Refresh()
    {
        SetItems();
        SetMyGuildUI();
    }

    /// <summary>
    /// Old rows are reset before the early return, so a null or empty list leaves none behind.
    /// </summary>
    public void SetItems()
    {
        GuildUi.ResetRows(ref goPool, SceneObject, rowTemplate, goRoot);
        listItemUIs.Clear();
        if (scrollRect != null)
        {
            // Room for the bottom bar: the list's lower edge rises by the bar's height.
            listBox ??= (scrollRect.AnchoredPosition, scrollRect.SizeDelta);
            var (pos, size) = listBox.Value;
            // With the bar shown, a list 1040 high becomes 928 and its centre moves up 56, which
            // keeps the top edge in place. Without the bar the offset is 0 and the first size
            // returns.
            var offset = isShowBottomUI ? -BOTTOM_OFFSET : 0f;
            scrollRect.SizeDelta = size with { Y = size.Y - offset };
            scrollRect.AnchoredPosition = pos with { Y = pos.Y + offset / 2 };
        }
        if (guilds == null || guilds.Count == 0)
            return;
        foreach (var guild in guilds)
            if (guild.rank <= MAX_RANK && goPool?.AddChild<GuildRankingListItemUI>(goRoot!) is { } row)
            {
                row.Refresh(guild);
                listItemUIs.Add(row);
            }
    }

    public void SetMyGuildUI()
    {
        if (!isShowBottomUI || myGuildRankingUI == null || myGuild == null)
            return;
        UIUtil.SetText(label_MyGuildRanking, Utility.Format(NetDataUtil.ToText("text_guild_rank_desc"),
            myGuild.rank <= 0 ? "-" : myGuild.rank.ToString(CultureInfo.InvariantCulture)));
        myGuildRankingUI.Refresh(myGuild);
    }

    /// <summary>
    /// Rows drop their guilds before the list that reaches them is emptied. Clear runs on the same
    /// object Init was given, so its contents must not be needed after the window closes.
    /// </summary>
    protected override void OnDestroy()
    {
        base.OnDestroy();
        foreach (var row in listItemUIs)
            row.DropGuild();
        listItemUIs.Clear();
        myGuild?.Clear();
        myGuild = null;
        goPool = null;
    }
}

/// <summary>One ranked guild: medal, rank, emblem, level, exp and name with its member count.</summary>
public class GuildRankingListItemUI : Component
{
    public SceneObject? go_Medal1, go_Medal2, go_Medal3;
    public Image? sprite_Emblem;
    public Text? label_Rank, label_Level, label_Exp, label_Name;
    public Object? guild { get; private set; }

    /// <summary>
    /// A null guild is stored and logged, and the labels keep their former text.
    /// </summary>
    public void Refresh(Object? g)
    {
        guild = g;
        if (g == null)
        {
            Log.Error("Null Reference..!!");
            return;
        }
        // All three medals are set on each call, so a reused row loses its old medal.
        UIUtil.SetActive(go_Medal1, g.rank == 1);
        UIUtil.SetActive(go_Medal2, g.rank == 2);
        UIUtil.SetActive(go_Medal3, g.rank == 3);
        UIUtil.SetText(label_Rank, g.rank.ToString(CultureInfo.InvariantCulture));
        if (label_Rank != null)
            label_Rank.Color = ContentsColor.GUILD_TOP_RANKER;
        UIUtil.SetSprite(sprite_Emblem, Utility.GetSpriteEmblem(g.emblemTID));
        UIUtil.SetText(label_Level, "Lv." + g.level.ToString(CultureInfo.InvariantCulture));
        UIUtil.SetText(label_Exp, "EXP " + g.exp.ToString(CultureInfo.InvariantCulture));
        UIUtil.SetText(label_Name, string.Format(CultureInfo.InvariantCulture, "{0} ({1}/{2})", GuildUi.Outside(g.name), g.memberCount, g.capacity));
    }

    public void DropGuild() => guild = null;
}
