namespace Keldane.App;

/// <summary>The look a <see cref="UIButton"/> shows on its target objects.</summary>
public enum State
{
    ENABLE = 0,
    DISENABLE = 1,
}
