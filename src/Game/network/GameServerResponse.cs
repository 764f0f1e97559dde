namespace com.quorvane.ardelle.network;

public class GameServerResponse<T> : ServerResponse<T>
{
    public const int CODE_SUCCESS = 1000;
    public const int CODE_FAIL = 1999;

    public ChangeResult? changeResult { get; set; }

    /// <summary>Applies the change set whatever the code; the handler only hears of success.</summary>
    public override void parse(SuccessHandler<T?>? handler)
    {
        changeResult?.Parse();
        if (handler != null && code == CODE_SUCCESS)
        {
            handler(data);
        }
    }
}
