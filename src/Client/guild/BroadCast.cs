using System.Globalization;
using Keldane.Core;
using Newtonsoft.Json.Linq;

namespace Keldane.Guild;

/// <summary>
/// The megaphone queue of the chat window: the player's own draw notices (forced, shown first) and other players'
/// notices from the battle sync, each server notice accepted once by its score.
/// </summary>
public sealed class BroadCast
{
    /// <summary>The queue of the current scene's chat window; the battle sync and the draw screens push into it.</summary>
    public static BroadCast? instance;

    public bool isPlaying;
    public readonly Queue<Unit> clientQueue = new();
    public readonly Queue<Unit> severQueue = new();
    public readonly Dictionary<double, Unit> cachingDic = [];

    private static void ResetStatics() => instance = null;

    public bool isValid => clientQueue.Count + severQueue.Count > 0;

    public void Push(Unit unit, bool isForced)
    {
        if (isForced)
        {
            clientQueue.Enqueue(unit);
            return;
        }
        if (unit.pid == Keldane.Net.NetConnection.playerId || cachingDic.ContainsKey(unit.score))
            return;
        cachingDic[unit.score] = unit;
        severQueue.Enqueue(unit);
    }

    public Unit? Pop() => clientQueue.Count > 0 ? clientQueue.Dequeue() : severQueue.Count > 0 ? severQueue.Dequeue() : null;

    /// <summary>One notice: who drew which item; the server's number recognises a notice already accepted.</summary>
    public sealed record Unit(string pid, string nickname, E.ItemType item_type, string item_value, double score)
    {
        /// <summary>The kind a notice with an unreadable item type gets: the banner shows no grade and no name.</summary>
        public const E.ItemType UNKNOWN_TYPE = (E.ItemType)(-1);

        /// <summary>A notice of the sync's "equip_notice_list", or none when it lacks a readable score.</summary>
        public static Unit? FromJson(JObject o)
        {
            if (!TryNumber(o["score"], out var score))
                return null;
            var type = o["item_type"] is JValue { Value: { } v } && Enum.TryParse<E.ItemType>(
                Convert.ToString(v, CultureInfo.InvariantCulture), true, out var parsed) ? parsed : UNKNOWN_TYPE;
            return new Unit(Text(o["pid"]), Text(o["nickname"]), type, Text(o["item_value"]), score);
        }

        /// <summary>The banner text: "text_megaphone_desc_1" with the name, the colour word, the grade label and the item name.</summary>
        public string GetString()
        {
            var (grade, name, colour) = ("", "", "yellow");
            var service = NetDataService.Instance;
            switch (item_type)
            {
                case E.ItemType.equip when service?.GetData<EquipData>(item_value) is { } equip:
                    (grade, name) = (equip.grade + NetDataUtil.ToText("text_equip_grade_title"), NetDataUtil.ToText(equip.name_text_id));
                    break;
                case E.ItemType.character_equip when service?.GetDataEnumerable<CharacterEquipData>()?.FirstOrDefault(r => r.key == item_value) is { } row:
                    (grade, name) = ("L" + NetDataUtil.ToText("text_equip_grade_title"), NetDataUtil.ToText(row.name_text_id));
                    break;
                case E.ItemType.pet_marble:
                    colour = "orange";
                    if (service?.GetData<PetMarbleData>(item_value) != null)
                        (grade, name) = ("U" + NetDataUtil.ToText("text_equip_grade_title"), NetDataUtil.ToText("name_pet_marble_title"));
                    break;
            }
            return string.Format(CultureInfo.InvariantCulture, NetDataUtil.ToText("text_megaphone_desc_1"),
                App.PlayerText.Escape(ChatText.Clean(nickname, ChatText.MAX_NAME_LENGTH)), colour, grade, name);
        }

        public override string ToString() =>
            string.Format(CultureInfo.InvariantCulture, "[BROADCAST] Unit({0}/{1}/{2}/{3}/{4})", score, pid, nickname, item_type, item_value);

        private static string Text(JToken? token) => token is JValue { Value: { } v } ? Convert.ToString(v, CultureInfo.InvariantCulture) ?? "" : "";

        private static bool TryNumber(JToken? token, out double value)
        {
            value = 0;
            return token is JValue { Value: { } v } && double.TryParse(Convert.ToString(v, CultureInfo.InvariantCulture),
                NumberStyles.Float, CultureInfo.InvariantCulture, out value) && double.IsFinite(value);
        }
    }
}
