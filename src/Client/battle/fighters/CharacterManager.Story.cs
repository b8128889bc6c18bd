using Keldane.Engine;

namespace Keldane.Battle;

public partial class CharacterManager
{
    /// <summary>Set when the story's countdown ran out.</summary>
    public bool isStoryTimeOver;

    /// <summary>The story lost on time; its time-over window belongs to the story scene, which reads <see cref="isStoryTimeOver"/>.</summary>
    public virtual void GameOverStoryMode()
    {
        isStoryTimeOver = true;
        Log.Info("CharacterManager: story time over");
    }
}
