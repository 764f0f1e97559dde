namespace com.quorvane.ardelle.network;

/// <summary>The envelope of every server response.</summary>
public class ServerResponse<T>
{
    public int code { get; set; }

    public T? data { get; set; }

    public string? message { get; set; }

    public virtual void parse(SuccessHandler<T?>? handler)
    {
    }
}
