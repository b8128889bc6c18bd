/*
 * Draws the guild's daily attendance lotto as numbered slots and passes a slot click on to whoever
 * set onAttend. Open creates the popup, and Init fills the texts, the winner line and the slots
 * from the guild held by dataManager. A click runs from GuildAttendItemUI.OnAttendClick through
 * the popup's OnAttend to the outside handler, and changes no slot on the way. A stamp appears
 * through Refresh or OnActNormalEffect, the prize display only through OnActLottoEffect.
 */
using System.Globalization;
using System.Numerics;
using Keldane.App;
using Keldane.Core;
using Keldane.Engine.Objects;
using Keldane.Engine.Tweens;
using Keldane.Engine.UI;
using Keldane.Net;

namespace Keldane.Guild;

/// <summary>The guild's daily attendance lotto: one slot per member a day, drawn slots stamped, today's lucky winner named.</summary>
public class GuildAttendPopup : BasePopup
{
    public Text? label_GuildAttendTitle, label_GuildAttendDesc, label_LottoUserName, label_RemainTime;
    public SceneObject? slotTemplate, slotParent;
    public DataManager? dataManager;
    public Action<int>? onAttend;
    /// <summary>
    /// The position in this list is the slot's zero-based lotto index; SetItems only appends, so
    /// the effect methods can look a slot up directly by index.
    /// </summary>
    public readonly List<GuildAttendItemUI> lstItemUIs = [];

    /// <summary>
    /// Read through dataManager on each access, so a guild replaced there is picked up without
    /// another Init.
    /// </summary>
    public Object? myGuild => dataManager?.myGuild;
    public Attendance? attendance => myGuild?.attendance;

    public static GuildAttendPopup? Open(DataManager? dataManager)
    {
        var popup = PopupContainer.CreatePopup<GuildAttendPopup>(true);
        popup.Init(dataManager);
        return popup;
    }

    public static GuildAttendPopup? Get() => PopupContainer.FindPopup<GuildAttendPopup>();

    public void Init(DataManager? data)
    {
        dataManager = data;
        SetStatic();
        SetLottoUser();
        SetItems();
    }

    /// <summary>
    /// Redraws the slots alone; a changed winner needs SetLottoUser as well.
    /// </summary>
    public void Refresh() => SetItems();

    public void SetStatic()
    {
        GlobalTimer.instance?.SetTimer(label_RemainTime, E.ContentsResetTerm.Daily);
        UIUtil.SetText(label_GuildAttendTitle, NetDataUtil.ToText("text_attend_lotto"));
        UIUtil.SetText(label_GuildAttendDesc, NetDataUtil.ToText("text_attend_lotto_desc"));
    }

    public void SetLottoUser()
    {
        // The level row supplies the reward amount, so the line is hidden when either the row or
        // the winner's name is missing.
        var row = Utility.GetLevelRow(myGuild);
        if (string.IsNullOrEmpty(myGuild?.attendance_lotto_member) || row == null)
        {
            UIUtil.SetActive(label_LottoUserName, false);
            return;
        }
        UIUtil.SetActive(label_LottoUserName, true);
        UIUtil.SetText(label_LottoUserName, Utility.Format(NetDataUtil.ToText("text_guild_attend_lucky_reward_noti"),
            GuildUi.Outside(myGuild.attendance_lotto_member), row.lotto_reward_amount.ToString("N0", CultureInfo.InvariantCulture)));
    }

    /// <summary>One slot per attendance of the guild's level; a level with more slots than built adds the missing ones.</summary>
    public void SetItems()
    {
        if (Utility.GetLevelRow(myGuild) is not { } row || row.max_attendance_count < 1)
            return;
        // Without attendance data the list is empty and each slot is drawn as open.
        var drawn = attendance?.lottoList ?? [];
        for (var i = 0; i < row.max_attendance_count; i++)
        {
            // With 10 slots built and a level maximum of 12, indexes 0 to 9 are only refreshed,
            // while 10 and 11 are instantiated first.
            if (i >= lstItemUIs.Count)
            {
                if (slotTemplate == null || slotParent == null)
                    return;
                var obj = SceneObject.Instantiate(slotTemplate, slotParent);
                obj.SetActive(true);
                if (obj.GetComponent<GuildAttendItemUI>() is not { } created)
                    return;
                // Attached once at creation, because a slot that is built stays in the list and is
                // reused by later refreshes.
                created.onAttend = OnAttend;
                lstItemUIs.Add(created);
            }
            // The drawn list holds zero-based indexes: an entry of 4 stamps the slot labelled 5.
            lstItemUIs[i].Refresh(i, drawn.Contains(i));
        }
    }

    public void OnAttend(int lotto_index) => onAttend?.Invoke(lotto_index);

    public void OnActLottoEffect(int lotto_index)
    {
        // An index outside the built slots is ignored instead of throwing.
        if (lotto_index >= 0 && lotto_index < lstItemUIs.Count)
            lstItemUIs[lotto_index].OnActLottoEffect();
    }

    public void OnActNormalEffect(int lotto_index)
    {
        if (lotto_index >= 0 && lotto_index < lstItemUIs.Count)
            lstItemUIs[lotto_index].OnActNormalEffect();
    }

    protected override void OnDestroy()
    {
        base.OnDestroy();
        // From here on myGuild and attendance read null.
        dataManager = null;
    }
}

/// <summary>One lotto slot: its number, the drawn stamp or the lucky prize.</summary>
public class GuildAttendItemUI : Component
{
    public Text? label_Num;
    public SceneObject? go_Lotto, go_Done;
    public Image? sprite_BG, sprite_LottoReward, sprite_Done;
    public Action<int>? onAttend;
    public int lotto_index { get; private set; }

    public void Clear()
    {
        UIUtil.SetActive(go_Lotto, false);
        UIUtil.SetActive(go_Done, false);
    }

    public void Refresh(int index, bool isAttend)
    {
        Clear();
        lotto_index = index;
        UIUtil.SetActive(go_Done, isAttend);
        UIUtil.SetText(label_Num, (index + 1).ToString(CultureInfo.InvariantCulture));
    }

    public void OnAttendClick()
    {
        AppLinks.PlayButtonClick();
        // The visible stamp is itself the "already drawn" state; a stamped slot still plays the
        // click sound but reports nothing.
        if (go_Done is { ActiveSelf: true })
            return;
        onAttend?.Invoke(lotto_index);
    }

    public void OnActNormalEffect()
    {
        Clear();
        UIUtil.SetActive(go_Done, true);
        if (sprite_Done?.SceneObject.Transform is { } stamp)
        {
            // Stops a tween still running on the stamp, so that two do not drive the same scale;
            // the stamp then drops from 8 times its size to 1 in 0.15 seconds.
            Tween.KillAll(stamp);
            stamp.LocalScale = new System.Numerics.Vector3(8f, 8f, 8f);
            stamp.ScaleTo(1f, 0.15f);
        }
    }

    public void OnActLottoEffect()
    {
        Clear();
        UIUtil.SetActive(go_Lotto, true);
        if (sprite_BG?.SceneObject.Transform is { } bg)
        {
            Tween.KillAll(bg);
            bg.LocalRotation = 0f;
            // Linear easing keeps the turn even, 360 degrees in 4 seconds or 90 a second, and a
            // full turn ends on its starting angle, so the repeat shows no jump.
            bg.RotateTo(-360f, 4f).SetEase(Ease.Linear).SetLoops(-1);
        }
        if (sprite_LottoReward?.SceneObject.Transform is { } reward)
        {
            Tween.KillAll(reward);
            reward.LocalScale = Vector3.Zero;
            // The prize grows from nothing to 1.1 in 0.25 seconds and settles at 1 in another
            // 0.25, so the sound plays about half a second after the start.
            Tween.Sequence().Append(reward.ScaleTo(1.1f, 0.25f)).Append(reward.ScaleTo(1f, 0.25f))
                .OnComplete(() => AppLinks.playSfx(SFXType.equip_gatcha_A_special));
        }
    }
}
