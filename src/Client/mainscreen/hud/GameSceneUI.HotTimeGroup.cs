using System.Globalization;
using Keldane.Core;
using Keldane.Engine.Objects;
using Keldane.Engine.Tweens;
using Keldane.Engine.UI;
using Newtonsoft.Json.Linq;

namespace Keldane.MainScreen;

public partial class GameSceneUI
{
    /// <summary>The hot-time banner; its state outlives the screen so a reloaded scene does not reopen the tooltip.</summary>
    public class HotTimeGroup
    {
        public const float TOOLTIP_SCALE_TIME = 0.3f;

        public SceneObject? hotTimeGroupObj;
        public SceneObject? toolTipObj;
        public Text? titleText, periodText, toolTipDescText;

        /// <summary>Item1: a hot time is shown; Item2: its tooltip is still to open by itself.</summary>
        public static (bool, bool) isHotTimeState = (false, true);
        public static JObject? hotTimeInfo;

        public static JObject? GetHotTimeInfo() => hotTimeInfo;

        /// <summary>Keeps the info for the next screen while none is live; the live screen's banner takes it through <see cref="Refresh"/>.</summary>
        public static void Store(JObject? info)
        {
            hotTimeInfo = info;
            if (info == null && isHotTimeState.Item1)
                isHotTimeState = (false, true);
        }

        /// <summary>Stores the info and redraws the banner from it; the first showing of a hot time opens its tooltip.</summary>
        public void Refresh(JObject? info)
        {
            Store(info);
            if (info == null)
            {
                SetActiveHotTimeObject(false);
                return;
            }
            var ratio = (float?)info["ratio_value"] ?? 0f;
            var start = ParseTime(info["start_time"]);
            var end = ParseTime(info["end_time"]);
            SetHotTimeState((true, isHotTimeState.Item2));
            SetActiveHotTimeObject(true);
            var ratioText = ratio.ToString(CultureInfo.InvariantCulture);
            var from = start.ToString("HH:mm", CultureInfo.InvariantCulture);
            var to = end.ToString("HH:mm", CultureInfo.InvariantCulture);
            SetTextHotTimeTitle(string.Format(CultureInfo.InvariantCulture, NetDataUtil.ToText("text_hot_time_title_0"), ratioText));
            SetTextHotTimePeriod(from + "~" + to);
            SetTextHotTimeToolTipDesc(string.Format(CultureInfo.InvariantCulture, NetDataUtil.ToText("text_hot_time_desc_0"), from, to, ratioText));
            if (isHotTimeState is (true, true))
            {
                SetHotTimeState((true, false));
                CheckToolTipState();
            }
        }

        private static DateTime ParseTime(JToken? token) => token?.Type == JTokenType.Date
            ? (DateTime)token
            : DateTime.TryParse((string?)token, CultureInfo.InvariantCulture, DateTimeStyles.None, out var t) ? t : default;

        public static void SetHotTimeState((bool, bool) state) => isHotTimeState = state;

        /// <summary>Opens the tooltip with a grow, or shrinks and hides it.</summary>
        public void CheckToolTipState()
        {
            if (toolTipObj == null)
                return;
            var tr = toolTipObj.Transform;
            Tween.KillAll(tr);
            if (toolTipObj.ActiveSelf)
            {
                tr.ScaleTo(0f, TOOLTIP_SCALE_TIME).OnComplete(() => toolTipObj.SetActive(false));
            }
            else
            {
                toolTipObj.SetActive(true);
                tr.ScaleTo(1f, TOOLTIP_SCALE_TIME);
            }
        }

        public void SetActiveHotTimeObject(bool active) => hotTimeGroupObj?.SetActive(active);

        public void SetActiveToolTipObject(bool active) => toolTipObj?.SetActive(active);

        public void SetTextHotTimeTitle(string text) => titleText?.SetText(text);

        public void SetTextHotTimePeriod(string text) => periodText?.SetText(text);

        public void SetTextHotTimeToolTipDesc(string text) => toolTipDescText?.SetText(text);

        private static void ResetStatics()
        {
            isHotTimeState = (false, true);
            hotTimeInfo = null;
        }
    }
}
