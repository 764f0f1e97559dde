using com.quorvane.ardelle.data;

namespace com.quorvane.ardelle.network;

/// <summary>
/// Endpoints of the game server (plain HTTP, port 9090) and the authentication server (HTTPS, port 8443),
/// both on the host name of the settings.
/// </summary>
public static class ServerConfig
{
    public const float HEART_BEAT_SEQUENCE = 10.0f;

    /// <summary>The host of the current game context's settings.</summary>
    public static string host
    {
        get => GameContext.Current.serverHost;
        private set => GameContext.Current.serverHost = value;
    }

    public static string casServerBaseUrl => "https://" + host + ":8443";

    public static string URL_CAS_AUTH => casServerBaseUrl + "/auth";

    public static string URL_CAS_REGISTER => casServerBaseUrl + "/register";

    public static string gameServerBaseUrl => "http://" + host + ":9090";

    public static string URL_GAME_SERVER_HOME => gameServerBaseUrl;

    public static string gameServerCmdBaseUrl => gameServerBaseUrl + "/cmd";

    public static string URL_GAME_SERVER_CHECK_DATA_VERSION => gameServerCmdBaseUrl + "/checkDataVersion";

    public static string URL_GAME_SERVER_BUY => gameServerCmdBaseUrl + "/buy";

    public static string URL_GAME_SERVER_HEARTBEAT => gameServerCmdBaseUrl + "/heartbeat";

    public static string URL_GAME_SERVER_FINISH_CHAPTER => gameServerCmdBaseUrl + "/finishChapter";

    public static string URL_ASSETBUNDLE_BASE_URL => gameServerBaseUrl + "/assetBundle/";

    public static void UseHost(string hostName)
    {
        if (string.IsNullOrWhiteSpace(hostName))
        {
            throw new ArgumentException("the server host is empty", nameof(hostName));
        }
        host = hostName;
    }
}
