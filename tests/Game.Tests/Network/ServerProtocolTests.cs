/*
 * Checks the client's side of talking to the servers: how responses are parsed, how addresses are
 * formed and how chapter results are signed. Responses are built in memory and handed a callback,
 * so no request is sent. The database fixture is needed because a game response writes its change
 * set to it and because the addresses follow the settings given to DbUtil.Init.
 */
using System.Text.Json;
using Ardelle.Game.Tests.Data;
using com.quorvane.ardelle;
using com.quorvane.ardelle.data;
using com.quorvane.ardelle.domain;
using com.quorvane.ardelle.network;
using com.quorvane.ardelle.util;

namespace Ardelle.Game.Tests.Network;

public class ServerProtocolTests : IDisposable
{
    private readonly TempDatabase db = new();

    public void Dispose()
    {
        db.Dispose();
    }

    [Theory]
    [InlineData(1000, true)]
    [InlineData(1999, false)]
    public void A_game_response_applies_its_change_set_whatever_the_code(int code, bool succeeds)
    {
        var response = JsonSerializer.Deserialize<GameServerResponse<string>>(
            "{\"code\":" + code + ",\"data\":\"payload\",\"message\":\"m\",\"changeResult\":{\"save\":[{\"type\":\"USER_ITEM\",\"data\":{\"id\":3,\"type\":\"PET\",\"amount\":1}}]}}",
            GameJson.Options)!;
        // Collects what the callback receives, so an empty list means that it was not called.
        var heard = new List<string?>();

        response.parse(data => heard.Add(data));

        // The row is stored for code 1999 as well as for 1000: only the callback depends on
        // success, not the change set.
        Assert.Single(DbUtil.FindAll<UserItem>());
        Assert.Equal(succeeds ? ["payload"] : [], heard);
    }

    [Fact]
    public void An_authentication_response_logs_failures_except_not_logged_in()
    {
        var heard = 0;
        // Capture starts before the first response so that the silence of code 101 can be checked.
        LogCapture.Start();
        new CasServerResponse { code = 101, message = "login" }.parse(_ => heard++);
        Assert.Empty(LogCapture.Infos);

        new CasServerResponse { code = 199, message = "bad password" }.parse(_ => heard++);
        // Code 199 logs one line with its code and message, whereas 101 before it added none.
        Assert.Equal(["request failed, error code : 199,message : bad password"], LogCapture.Infos);

        new CasServerResponse { code = 100, data = new() { ["token"] = "t" } }.parse(data => heard += data!.Count);
        // The dictionary holds one entry, so success adds 1. Had either failure called back, the
        // total would be higher.
        Assert.Equal(1, heard);
    }

    [Fact]
    public void The_endpoints_live_on_the_host_of_the_settings()
    {
        // Before Init is called with a host, the addresses point to localhost.
        Assert.Equal("http://localhost:9090/assetBundle/", ServerConfig.URL_ASSETBUNDLE_BASE_URL);

        // The same static members are read again after this call, so they must be worked out from
        // the current settings and not fixed at first use.
        DbUtil.Init(db.Directory, new Settings(Settings.DEFAULT_SALT, null, "play.example.org"));

        // Authentication uses https on port 8443, while the game server's commands use http on
        // port 9090.
        Assert.Equal("https://play.example.org:8443/auth", ServerConfig.URL_CAS_AUTH);
        Assert.Equal("https://play.example.org:8443/register", ServerConfig.URL_CAS_REGISTER);
        Assert.Equal("http://play.example.org:9090", ServerConfig.URL_GAME_SERVER_HOME);
        Assert.Equal("http://play.example.org:9090/cmd/checkDataVersion", ServerConfig.URL_GAME_SERVER_CHECK_DATA_VERSION);
        Assert.Equal("http://play.example.org:9090/cmd/buy", ServerConfig.URL_GAME_SERVER_BUY);
        Assert.Equal("http://play.example.org:9090/cmd/heartbeat", ServerConfig.URL_GAME_SERVER_HEARTBEAT);
        Assert.Equal("http://play.example.org:9090/cmd/finishChapter", ServerConfig.URL_GAME_SERVER_FINISH_CHAPTER);
        // another game's context has its own settings
        using var fresh = new GameContext().MakeCurrent();
        Assert.Equal("http://localhost:9090/cmd", ServerConfig.gameServerCmdBaseUrl);
    }

    [Fact]
    public void Chapter_result_parameters_are_decimal_texts_signed_with_a_salted_token()
    {
        var values = ChapterResultParams.Build(3, 25, 5, 0, 7, 1);

        // Both the names and their order are compared, because the token is made from the values
        // in sequence.
        Assert.Equal(["chapterId", "rewardAmount", "winScore", "loseScore", "leftBullet", "leftBomb", "token"], values.Keys);
        // Take(6) leaves out the token, which comes last. Joined without separators, 3, 25, 5, 0,
        // 7 and 1 give the text 3255071 that is hashed with the salt.
        Assert.Equal(["3", "25", "5", "0", "7", "1"], values.Values.Take(6));
        // MD5 of "3255071" and the default salt, computed with python.
        Assert.Equal("59651a2fdfdd90369d37c7419c1c58f0", values["token"]);
    }

    [Fact]
    public void Convert_casts_or_fails()
    {
        Assert.Equal("x", com.quorvane.ardelle.network.HttpClient.convert<string>("x"));
        // This is a cast and not a conversion: the number 5 is refused instead of becoming the
        // text "5".
        Assert.Throws<InvalidCastException>(() => com.quorvane.ardelle.network.HttpClient.convert<string>(5));
    }
}
