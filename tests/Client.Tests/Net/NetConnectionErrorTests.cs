using Keldane.Net;

namespace Keldane.Client.Tests.Net;

public class NetConnectionErrorTests
{
    public static TheoryData<string[], string?, bool[]> Codes => new()
    {
        // One global code: the other items were applied and are still delivered; OnError once.
        { ["", "", "ERROR_SESSION_EXPIRED_SID", "", ""], "ERROR_SESSION_EXPIRED_SID", [true, true, false, true, true] },
        { ["ERROR_SHOP_NO_PRODUCT", ""], "ERROR_SHOP_NO_PRODUCT", [false, true] },
        // The first global code in reply order decides.
        { ["ERROR_MISSION_NOT_SATISFY", "ERROR_LOCKED_REQUEST"], "ERROR_MISSION_NOT_SATISFY", [false, false] },
        { ["ERROR_GUILD_SAME_GRADE", "ERROR_SESSION_CHANGED_SID", ""], "ERROR_GUILD_SAME_GRADE", [false, false, true] },
        // Codes outside the set, or matching only when case is ignored, are plain failures of their request.
        { ["SUCCESS_PLAYER_DELETE", ""], null, [true, true] },
        { ["error_mission_not_satisfy"], null, [true] },
    };

    [Theory]
    [MemberData(nameof(Codes))]
    public async Task GlobalCodesGoToOnErrorOnceAndNeverToTheirRequests(string[] codes, string? expectedError, bool[] delivered)
    {
        await using var rig = await NetRig.StartAsync();
        var reached = new bool[codes.Length];
        var requests = codes.Select((code, i) =>
            (code == "" ? NetRig.Echo(i) : NetRig.Fail(code)).SetOnResponse(_ => reached[i] = true)).ToArray();
        var waits = requests.Select(r => r.CoCall(true)!).ToArray();
        rig.RunUntil(() => waits.All(w => w.IsDone) && !rig.Net.isSending);

        Assert.Equal(delivered, reached);
        Assert.Equal(expectedError == null ? [] : new[] { expectedError }, rig.Errors);
        Assert.Single(rig.Batches);
        Assert.Empty(rig.Net.handleDic);
        for (var i = 0; i < codes.Length; i++)
        {
            if (!delivered[i])
                Assert.Equal(expectedError, requests[i].Outcome!.errorCode);
        }
    }
}
