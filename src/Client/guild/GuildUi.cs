using Keldane.App;
using Keldane.Core;
using Keldane.Engine.Assets;
using Keldane.Engine.SceneManagement;
using Keldane.Shop;
using Newtonsoft.Json.Linq;

namespace Keldane.Guild;

/// <summary>What the guild windows share: the confirm dialog, the reward panel, the in-flight guard and outside text.</summary>
public static class GuildUi
{
    /// <summary>Another player's text (names, introductions, notices) made safe for rich text.</summary>
    public static string Outside(string? text) => PlayerText.Escape(text);

    /// <summary>The two-button dialog of the risky actions: cancel closes it, OK closes it and runs the action.</summary>
    public static SimpleTextPopup Confirm(string desc, Action onOK)
    {
        var popup = PopupContainer.CreatePopup<SimpleTextPopup>(true);
        popup.SetIgnoreBossSpawnCheck();
        popup.SetTextTitle(NetDataUtil.ToText("text_notice")).SetTextDesc(desc).SetActiveSubDesc(false);
        popup.LeftGlobalButtonView?.SetTextTitle(NetDataUtil.ToText("btn_cancel")).SetSpriteBG(RenewSprite("btn_gray_alba")).SetActiveCurrency(false).SetOnClick(popup.Close);
        popup.RightGlobalButtonView?.SetTextTitle(NetDataUtil.ToText("btn_text_ok")).SetSpriteBG(RenewSprite("btn_green_upgrade")).SetActiveCurrency(false).SetOnClick(() =>
        {
            popup.Close();
            onOK();
        });
        return popup;
    }

    private static Sprite? RenewSprite(string name) => AtlasContainer.atlasDic.ContainsKey(E.AtlasType.RenewUI) ? AtlasContainer.GetSprite(E.AtlasType.RenewUI, name) : null;

    /// <summary>The row pool of a list, made on first use on its holder, with every row under the root returned to it.</summary>
    public static OptimizePool? ResetRows(ref OptimizePool? pool, Engine.Objects.SceneObject? holder, Engine.Objects.SceneObject? template, Engine.Objects.SceneObject? root)
    {
        if (holder == null || root == null)
            return pool;
        pool ??= OptimizePool.MakeOptimizePool(holder, template, 8, 8);
        foreach (var child in root.Children.ToArray())
            pool?.Push(child);
        return pool;
    }

    /// <summary>Applies the drops and shows them in the reward panel with one OK button.</summary>
    public static SideRewardPopup? ShowRewards(string titleId, List<S.DropStruct> drops)
    {
        CommonUtil.GetDrops(drops);
        return SideRewardPopup.OpenWithOkButton(titleId, drops);
    }

    /// <summary>The drops of a reply list, or null when one cannot be read.</summary>
    public static List<S.DropStruct>? Drops(JToken? token)
    {
        if (token is not JArray list)
            return null;
        try
        {
            return list.ToObject<List<S.DropStruct>>(JsonDefaults.Serializer);
        }
        catch (Newtonsoft.Json.JsonException)
        {
            return null;
        }
    }
}

/// <summary>One action at a time per name: a second press while the first request is in flight does nothing.</summary>
public sealed class InFlight
{
    private readonly HashSet<string> running = new(StringComparer.Ordinal);

    public bool IsRunning(string action) => running.Contains(action);

    /// <summary>Wraps a request task so the action is busy until the task ends, however it ends.</summary>
    public System.Collections.IEnumerator Guard(string action, System.Collections.IEnumerator task)
    {
        if (!running.Add(action))
            yield break;
        try
        {
            while (task.MoveNext())
                yield return task.Current;
        }
        finally
        {
            running.Remove(action);
        }
    }
}
