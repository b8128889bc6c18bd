/*
 * Fills one mail row and keeps its countdown running. Init hands the row to the reward part as
 * owner and has to come before Apply, since the countdown runs as a task on that owner. Apply
 * stores the mail and goes through Adjust, which passes it to the title part for the texts and to
 * the reward part for icon, amount, button colour and timer. The timer task reads the stored mail
 * at each tick, and turns the button grey and ends once the mail has expired. A click is only
 * passed on to the subscriber, together with the row.
 */
using System.Collections;
using System.Globalization;
using System.Text.RegularExpressions;
using Keldane.App;
using Keldane.Core;
using Keldane.Engine.Assets;
using Keldane.Engine.Objects;
using Keldane.Engine.Rendering;
using Keldane.Engine.Tasks;
using Keldane.Engine.UI;

namespace Keldane.Missions;

/// <summary>One mail row: the reward's name and the mail's text, the reward's icon and amount, the time left and the receive button.</summary>
public class MailView : Component
{
    /// <summary>
    /// Task name shared by the start and the stop of the countdown; the stop finds the task by this
    /// name, so both must use the same one.
    /// </summary>
    public const string EXPIRE_TASK = "CoExpireTimer";

    public MailTitleUI mailTitleUI = null!;
    public MailRewardUI mailRewardUI = null!;
    /// <summary>
    /// Receives the whole row, so the handler can read playerMailData from it. With no subscriber,
    /// a click only plays the sound.
    /// </summary>
    public Action<MailView>? onGetRewardBtnClick;
    public PlayerMailData? playerMailData;

    /// <summary>
    /// Without this call the reward part has no owner, and StartRemainTimer then starts nothing.
    /// </summary>
    public void Init() => mailRewardUI.Init(this);

    public void Apply(PlayerMailData mail)
    {
        playerMailData = mail;
        Adjust();
    }

    /// <summary>
    /// Redraws from the stored mail and may be called again at will: the reward part stops the old
    /// countdown before starting a new one. Before the first Apply there is no mail and nothing is
    /// drawn.
    /// </summary>
    public void Adjust()
    {
        if (playerMailData == null)
            return;
        mailTitleUI.Apply(playerMailData);
        mailRewardUI.Apply(playerMailData);
    }

    public void OnGetRewardBtnClick()
    {
        AppLinks.playSfx(SFXType.ef_btn_01);
        onGetRewardBtnClick?.Invoke(this);
    }

    /// <summary>The reward's name and the mail's text.</summary>
    public class MailTitleUI : Component
    {
        public Text? mailItemNameText, mailNameText;
        public PlayerMailData? playerMailData;

        public void Apply(PlayerMailData mail)
        {
            playerMailData = mail;
            // The text key is built from the reward's id: an item_value of "dia" looks up
            // "title_reward_dia".
            SetTextItemName(NetDataUtil.ToText("title_reward_" + mail.item_value));
            SetTextMailName(MailName(mail));
        }

        /// <summary>
        /// The mail's text with its arguments: two fill {0} and {1}, one fills {0}, none leaves the text as is, three or
        /// more give no name. A placeholder without an argument reads empty instead of failing; arguments cannot open tags.
        /// </summary>
        public static string MailName(PlayerMailData mail)
        {
            // Returns early so that an empty key is not looked up.
            if (mail.mail_desc.Length == 0)
                return "";
            var text = NetDataUtil.ToText(mail.mail_desc);
            // Only the arguments are escaped, not the text around them, so tags written in the
            // text itself still reach the label.
            var args = mail.args.Select(a => PlayerText.Escape(a.ToString())).ToArray();
            return args.Length switch
            {
                0 => text,
                1 or 2 => SafeFormat(text, args),
                _ => "",
            };
        }

        /// <summary>
        /// Matches digits in braces and nothing else, so "{name}" or "{0:N0}" stays in the text as
        /// written.
        /// </summary>
        static readonly Regex PLACEHOLDER = new(@"\{(\d+)\}", RegexOptions.CultureInvariant);

        /// <summary>
        /// Replaces in a single pass, so an argument that itself contains "{1}" is not expanded
        /// again. With the arguments A and B, "{0} x{1}{2}" becomes "A xB", as index 2 is past the
        /// end. A number too large for an int fails to parse and also reads empty, where
        /// string.Format would throw.
        /// </summary>
        public static string SafeFormat(string format, IReadOnlyList<string> args) =>
            PLACEHOLDER.Replace(format, m => int.TryParse(m.Groups[1].Value, NumberStyles.None, CultureInfo.InvariantCulture, out var i) && i < args.Count ? args[i] : "");

        public void SetTextItemName(string value) => mailItemNameText?.SetText(value);

        public void SetTextMailName(string value) => mailNameText?.SetText(value);
    }

    /// <summary>The reward's icon and amount, the countdown to the mail's expiry and the receive button's colour.</summary>
    public class MailRewardUI : Component
    {
        public static readonly Color enableColor = Color.FromRgba32(30, 255, 0);
        public static readonly Color disEnableColor = Color.FromRgba32(128, 128, 128);

        public Image? mailItemIconImg, mailRewardBtnBg;
        public Text? mailItemCountText, mailRemainTimeText, mailRewardBtnText;
        public MailView? owner;
        public PlayerMailData? playerMailData;
        /// <summary>
        /// Handle of the running countdown, null after a stop. Stopping goes by the task name, not
        /// through this handle.
        /// </summary>
        public FrameTask? coExpireTimer;

        /// <summary>
        /// A part with no mail yet counts as expired, so its button would be coloured as disabled.
        /// </summary>
        public bool isExpire => playerMailData?.expireTimer.isExpire ?? true;
        public S.ExpireTimer remainTimer => playerMailData?.expireTimer ?? default;

        public void Init(MailView view) => owner = view;

        public void Apply(PlayerMailData mail)
        {
            // Stored first, because isExpire and the countdown started below both read this field.
            playerMailData = mail;
            // The stop comes before the start so that a row given another mail does not keep two
            // countdowns writing to one label.
            StopRemianTimer();
            StartRemainTimer();
            if (mailItemIconImg != null)
                mailItemIconImg.Transform.LocalScale = System.Numerics.Vector3.One;
            var (sprite, scale, count) = Icon(mail);
            SetSpriteItemIcon(sprite);
            if (mailItemIconImg != null)
                mailItemIconImg.Transform.LocalScale = new System.Numerics.Vector3(scale, scale, 1f);
            if (count != null)
                SetTextItemCount(count);
            // Sets the colour for the moment of binding; if the mail expires while the row is on
            // screen, the countdown changes it.
            SetColorButton(isExpire ? disEnableColor : enableColor);
        }

        /// <summary>The reward's icon, its scale and the count text by item type (no count for a kind the list does not know).</summary>
        public static (Sprite? sprite, float scale, string? count) Icon(PlayerMailData mail)
        {
            // Full amount without decimals and with commas whatever the device's language, such as
            // "12,500".
            var n0 = mail.item_amount.ToString("N0", CultureInfo.InvariantCulture);
            // The match is case sensitive. A type that is not in the enum gives a null sprite,
            // which makes SetSpriteItemIcon hide the image.
            if (!Enum.TryParse<E.ItemType>(mail.item_type, false, out var type))
                return (null, 1f, null);
            var id = mail.item_value;
            var item = NetDataUtil.GetItemData(type, id);
            // Checks the name and the atlas dictionary before asking for a sprite, so a missing
            // item row or an atlas that is not there gives a hidden icon instead of a failed
            // lookup.
            static Sprite? From(E.AtlasType atlas, string? name) =>
                name != null && AtlasContainer.atlasDic.ContainsKey(atlas) ? AtlasContainer.GetSprite(atlas, name) : null;
            switch (type)
            {
                case E.ItemType.currency:
                    // Currencies are shortened by ToShortString, except "dia", which shows its
                    // full number. The boss raid ticket is the one currency drawn at double size.
                    return (From(E.AtlasType.UI, item?.Icon), id == "boss_raid_ticket" ? 2f : 1f, id == "dia" ? n0 : mail.item_amount.ToShortString());
                case E.ItemType.stone:
                    return (From(E.AtlasType.UI, item?.Icon), 1f, n0);
                case E.ItemType.equip:
                    return (From(E.AtlasType.EquipUI, item?.Icon), 1.5f, n0);
                case E.ItemType.relic:
                    return (From(E.AtlasType.RelicUI, item?.Icon), 1.5f, n0);
                case E.ItemType.character_equip:
                {
                    // Found by scanning for the key; without the data service the list is empty,
                    // the row is null and only the amount shows.
                    var row = (NetDataService.Instance?.GetDataEnumerable<CharacterEquipData>() ?? []).FirstOrDefault(r => r.key == id);
                    return (row == null ? null : Shop.RewardCellBuilder.SpecialEquipSprite(row.icon_name), 1.5f, n0);
                }
                case E.ItemType.chip:
                {
                    // A chip is looked up through the hero whose chip_id it is, and the picture
                    // comes from that hero.
                    var hero = (NetDataService.Instance?.GetDataEnumerable<CharacterData>() ?? []).FirstOrDefault(c => c.chip_id == id);
                    return (hero == null ? null : CommonUtil.GetSpriteRectCharacterOnIcon(hero), 2f, n0);
                }
                case E.ItemType.card:
                    return (item == null ? null : GameManager.GetSpriteBuffCard(item.Icon), 1f, n0);
                case E.ItemType.costume:
                    // All costumes share one fixed icon, and the amount is placed inside a text of
                    // its own instead of standing alone.
                    return (From(E.AtlasType.UI, "icon_mail_costume"), 1f, string.Format(CultureInfo.InvariantCulture, NetDataUtil.ToText("text_item_count"), n0));
                case E.ItemType.pet_marble:
                    return (From(E.AtlasType.PetUI, item?.Icon), 1f, n0);
                case E.ItemType.pet_piece:
                    // The marble of the same id; a piece no marble shares its id with shows its own picture, not the marble kind's.
                    return (From(E.AtlasType.PetUI, (NetDataService.Instance?.GetData<PetMarbleData>(id)?.Icon ?? item?.Icon)), 1.5f, n0);
                case E.ItemType.randombox:
                    // BoxIcon is asked first; for a box it does not name, the item's own icon is
                    // taken from the shop atlas.
                    return (BoxIcon(id) is { } box ? From(E.AtlasType.RenewUI, box) : From(E.AtlasType.ShopUI, item?.Icon), 2f, n0);
                case E.ItemType.gacha_coupon:
                    return (From(E.AtlasType.ShopUI, item?.Icon), 2f, n0);
                case E.ItemType.drone_parts:
                {
                    var row = NetDataService.Instance?.GetData<DronePartsData>(id);
                    // An unknown part gives neither icon nor count, unlike the equipment cases
                    // above, which still give the amount.
                    return row == null ? (null, 1f, null) : (From(E.AtlasType.BossRaidUI, row.icon_name), 1f, n0);
                }
                default:
                    // Reached by enum values without a case of their own: no icon, and an amount
                    // only if the item has a data row.
                    return (null, 1f, item == null ? null : n0);
            }
        }

        /// <summary>The renewed-atlas sprite that stands for a box the stage pet or the boss raid mails; none for another box.</summary>
        public static string? BoxIcon(string boxId) => boxId switch
        {
            _ when boxId.Contains("random_stage_pet_box", StringComparison.Ordinal) => "random_item_stage_pet_box",
            "random_boss_raid_play_paid" => "random_drone_box",
            "random_boss_raid_kill_bonus" => "random_drone_parts_box",
            _ => null,
        };

        public void StartRemainTimer()
        {
            // The task runs on the row, not on this part. A null or destroyed owner fails the
            // pattern, so no countdown is started on it.
            if (owner is { IsDestroyed: false } row)
                coExpireTimer = row.StartTask(CoExpireTimer(), EXPIRE_TASK);
        }

        public void StopRemianTimer()
        {
            owner?.StopTask(EXPIRE_TASK);
            coExpireTimer = null;
        }

        /// <summary>
        /// Writes the time at once and then every half second, so an expiry shows up about half a
        /// second late at worst. It holds no copy of the mail but reads the stored one through
        /// isExpire and remainTimer.
        /// </summary>
        IEnumerator CoExpireTimer()
        {
            while (true)
            {
                // Tested before the time is written, so a mail that is already expired goes
                // straight to the expired text, and the task ends.
                if (isExpire)
                {
                    SetColorButton(disEnableColor);
                    SetTextTime(NetDataUtil.ToText(MailBoxPopup.EXPIRED_TEXT));
                    yield break;
                }
                SetTextTime(remainTimer.GetRemainTimeToString());
                yield return Wait.Seconds(0.5f);
            }
        }

        public void SetTextItemCount(string value) => mailItemCountText?.SetText(value);

        public void SetSpriteItemIcon(Sprite? sprite)
        {
            if (mailItemIconImg == null)
                return;
            mailItemIconImg.SetSprite(sprite);
            // A null sprite hides the whole image object instead of leaving an empty picture, and
            // the next real sprite shows it again.
            mailItemIconImg.SceneObject.SetActive(sprite != null);
        }

        public void SetColorButton(Color color)
        {
            if (mailRewardBtnBg != null)
                mailRewardBtnBg.Color = color;
        }

        public void SetTextTime(string value) => mailRemainTimeText?.SetText(value);

        public void SetTextRewardBtn(string value) => mailRewardBtnText?.SetText(value);
    }
}
