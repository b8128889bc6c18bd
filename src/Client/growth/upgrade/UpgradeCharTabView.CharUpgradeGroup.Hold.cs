using System.Collections;
using Keldane.App;
using Keldane.Battle;
using Keldane.Core;

namespace Keldane.Growth;

public partial class UpgradeCharTabView
{
    public partial class CharUpgradeGroup
    {
        /// <summary>Fixed-step wait after hold step <paramref name="n"/> (1 for the first): shorter after the third and the ninth.</summary>
        public static float RepeatDelay(int n, bool allStat) => n switch
        {
            < 4 => 0.3f,
            < 10 => allStat ? 0.04f : 0.1f,
            _ => allStat ? 0.02f : 0.05f,
        };

        /// <summary>Runs when a hold ends by itself: the row that failed its step (−1 for all-stat).</summary>
        public Action<int>? onHoldStopped;

        /// <summary>The repeat task of a pressed row; none when the press is ignored.</summary>
        public IEnumerator? OnStatUpgradeDown(int index)
        {
            if (IsEnableJump || curCharData == null || !rowBuyable[index] || !rowAffordable[index] || !HeroStatRules.Applies(index, curCharData.grade))
                return null;
            return CoStatUpgrade(index);
        }

        IEnumerator CoStatUpgrade(int index)
        {
            for (int n = 1; CheckStatUpgradePossible(index); n++)
            {
                StatUpgradeComplete(index);
                AfterStep();
                yield return Fixed.WaitForSeconds(RepeatDelay(n, false));
            }
            AppLinks.playSfx(SFXType.ef_upgrade_alert);
            onHoldStopped?.Invoke(index);
        }

        /// <summary>The all-stat repeat task; none when the wallet cannot pay one step of every row.</summary>
        public IEnumerator? OnAllStatUpgradeDown() => isAllStatPossible ? CoAllStatUpgrade() : null;

        IEnumerator CoAllStatUpgrade()
        {
            for (int n = 1; showAllStat && isAllStatPossible; n++)
            {
                for (int i = 0; i < HeroStatRules.STAT_COUNT; i++)
                    StatUpgradeComplete(i);
                AfterStep();
                yield return Fixed.WaitForSeconds(RepeatDelay(n, true));
            }
            onHoldStopped?.Invoke(-1);
        }

        void AfterStep()
        {
            CharacterManager.instance?.RefreshCharacterStat(selPlayerCharData!.id);
            RefreshUI();
            onChanged?.Invoke(selPlayerCharData!);
        }
    }
}
