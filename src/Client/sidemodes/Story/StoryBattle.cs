using System.Numerics;
using Keldane.Battle;
using Keldane.Core;

namespace Keldane.SideModes.Story;

/// <summary>What the story driver asks of the stage battle: build, stop, resume and time it. Headless tests put a recording battle in its place.</summary>
public class StoryBattle
{
    /// <summary>The scene's enemy manager; the live one when the scene gave none.</summary>
    public EnemyManager? enemyManager;

    EnemyManager? Enemies => enemyManager ?? EnemyManager.instance;

    /// <summary>The owned heroes of the controller names, in order, as the story squad with full skill charge.</summary>
    public virtual void BuildSquad(List<string> controllers) =>
        CharacterManager.instance?.SetStoryBattleStartCharacterControllerList(controllers).InitCharacter(E.GameMode.Story);

    /// <summary>The enemies fought one after another; an empty list clears the story at once.</summary>
    public virtual void StartEnemies(List<S.StoryEnemyStruct> enemies) => Enemies?.Init(enemies);

    public virtual void ShowBossWarning() => Enemies?.ShowBossWarning();

    public virtual void StartTimer() => Enemies?.StartStoryTimer();

    public virtual void StopTimer() => Enemies?.StopStoryTimer();

    public virtual void ShowFullTime() => Enemies?.SetDefaultTimerText();

    /// <summary>Fever off, every hero idle, the enemy's attack loop stopped.</summary>
    public virtual void Halt()
    {
        FeverManager.instance?.StopFeverTime();
        CharacterManager.instance?.StopAttackAll();
        Enemies?.StopAttack();
    }

    /// <summary>Heroes attack again and the enemy's attack loop starts.</summary>
    public virtual void Resume()
    {
        CharacterManager.instance?.StartAttack();
        Enemies?.StartAttack();
    }

    public virtual void AddGuest(string characterId, int level) => CharacterManager.instance?.AddCharacter(characterId, level);

    /// <summary>A story enemy spawned so far still stands.</summary>
    public virtual bool HasLiveEnemy
    {
        get
        {
            if (Enemies is not { } enemies) return false;
            var list = enemies.storyEnemyInfoList;
            for (int i = 0; i < list.Count; i++)
                if (list[i].Hp.Sign > 0) return true;
            return false;
        }
    }
}
