namespace Keldane.LocalServer.Game;

/// <summary>Answers one request name; runs inside the call's transaction.</summary>
public delegate void GameHandler(GameCall call);
