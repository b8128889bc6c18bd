/*
 * Counts one request as pending, passes a server error code to TitleManager.OnServerError, then
 * checks that handleDic is empty and that the static restart flag was raised only for the codes
 * marked true.
 */
using Keldane.Engine.Hosting;
using Keldane.Net;

namespace Keldane.Client.Tests.Net;

public sealed class TitleManagerTests : IDisposable
{
    private readonly HeadlessHost engine = new();

    [Theory]
    [InlineData("ERROR_NOT_ENOUGH_RESOURCE", false)]
    [InlineData("ERROR_INVALID_PLAYING_SESSION", true)]
    [InlineData("ERROR_GUILD_ALREADY_ATTENDANCE", false)]
    [InlineData("REQUEST_TIMEOUT", true)]
    [InlineData("ERROR_SESSION_EXPIRED_SID", true)]
    [InlineData("ERROR_SYNC_INVALID_WALLET", true)]
    [InlineData("ERROR_SERVER", true)]
    public void ServerErrorsHideTheSpinnerAndRestartCodesCloseTheLayer(string code, bool restart)
    {
        NetConnection.Init();
        NetConnection.isNeedRestart = false;
        var net = NetConnection.Instance!;
        // Without this call the empty handleDic check could pass with nothing having been cleared.
        net.Increase(null);
        TitleManager.OnServerError(code);

        Assert.Empty(net.handleDic);
        Assert.Equal(restart, NetConnection.isNeedRestart);
    }

    public void Dispose()
    {
        NetConnection.isNeedRestart = false;
        engine.Dispose();
    }
}
