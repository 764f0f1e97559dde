/*
 * Passes a response's string map to the handler only on code 100; on other codes the handler is
 * never called.
 */
using com.quorvane.ardelle.util;

namespace com.quorvane.ardelle.network;

public class CasServerResponse : ServerResponse<Dictionary<string, string>>
{
    public const int CODE_SUCCESS = 100;
    public const int CODE_NOT_LOGGED_IN = 101;
    public const int CODE_FAIL = 199;

    public override void parse(SuccessHandler<Dictionary<string, string>?>? handler)
    {
        // Tested before the general failure check, so 101 returns without a log line.
        if (code == CODE_NOT_LOGGED_IN)
        {
            return;
        }
        if (code != CODE_SUCCESS)
        {
            LogUtil.Info(string.Format("request failed, error code : {0},message : {1}", code, message));
            return;
        }
        // A success without data still calls the handler, with null.
        handler?.Invoke(data);
    }
}
