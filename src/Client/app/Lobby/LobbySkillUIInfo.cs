using Keldane.Engine.Objects;

namespace Keldane.App;

/// <summary>A part of the lobby template with no behaviour of its own.</summary>
public class LobbySkillUIInfo : Component
{
}
