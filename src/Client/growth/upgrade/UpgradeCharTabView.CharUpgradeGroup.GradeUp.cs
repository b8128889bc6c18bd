using System.Collections;
using Keldane.App;
using Keldane.Battle;
using Keldane.Core;
using Keldane.MainScreen;
using Keldane.Missions;
using Keldane.Net;
using Newtonsoft.Json.Linq;

namespace Keldane.Growth;

public partial class UpgradeCharTabView
{
    public partial class CharUpgradeGroup
    {
        public const string NEED_MORE_DIA_TEXT = "text_need_more_dia_for_upgrade";

        /// <summary>True while a grade-up request is in flight; a second press sends nothing.</summary>
        public bool isGradeUpSending { get; private set; }

        /// <summary>Runs after a grade-up reply with the hero's new grade row.</summary>
        public Action<CharacterData>? onGradeUp;

        /// <summary>The grade-up task when the diamonds suffice; none otherwise (the toast says why) or while one is in flight.</summary>
        public IEnumerator? OnStarUpgradeClick()
        {
            if (isGradeUpSending || selPlayerCharData == null)
                return null;
            if ((Account?.dia ?? 0) < needGradeUpDiaCount)
            {
                SimpleNoti.Show(NetDataUtil.ToText(NEED_MORE_DIA_TEXT));
                return null;
            }
            isGradeUpSending = true;
            return CoStarUpgrade(selPlayerCharData);
        }

        IEnumerator CoStarUpgrade(PlayerCharacterData hero)
        {
            try
            {
                yield return FlowSteps.CoWaitSending();
                // queued stat and level entries leave ahead of the request
                IngameNetManager.instance?.Sync(false, true, true, null);
                if (NetConnection.Instance == null)
                    yield break;
                yield return NetConnection.NewRequest(NetAction.CHAR_GRADE_UP)
                    .AddParam(NetWire.PRMS, new JObject { ["char_id"] = hero.id })
                    .SetOnSucceed(r => ApplyGradeUpReply(hero, r.json[NetAction.CHAR_GRADE_UP] as JObject))
                    .CoCall(true);
            }
            finally
            {
                isGradeUpSending = false;
            }
        }

        /// <summary>The server's dia replaces the wallet; the hero takes the new grade row, level and costume and keeps its stat levels.</summary>
        public void ApplyGradeUpReply(PlayerCharacterData hero, JObject? reply)
        {
            if (reply?["player_account_info"]?["dia"] is JValue { Type: JTokenType.Integer } dia && Account is { } account)
                account.dia = (int)dia;
            AchievementManager.Instance.AddTrackingDataValue(E.GoalType.CHAR_SYNTH_UPGRADE, "COUNT", 1);
            CommonUtil.GetExp(reply?["get_exp"] is JValue { Type: JTokenType.Integer } exp ? (int)exp : 0);
            if (reply?["char_info"] is JObject info && info["data_id"]?.ToString() is { Length: > 0 } dataId)
            {
                hero.data_id = dataId;
                if (info["level"] is JValue { Type: JTokenType.Integer } level)
                    hero.level = (int)level;
                hero.costume_id = info["costume_id"]?.ToString() ?? hero.costume_id;
            }
            CharacterManager.instance?.RefreshCharacterStat(hero.id);
            RefreshUI();
            if (NetDataService.Instance?.GetData<CharacterData>(hero.data_id) is { } row)
            {
                onGradeUp?.Invoke(row);
                GetHeroPopup.Open(row, false, false);
            }
            onChanged?.Invoke(hero);
        }
    }
}
