namespace com.quorvane.ardelle.network;

/// <summary>No request is sent yet; only the payload view of a response lives here.</summary>
public static class HttpClient
{
    public static T convert<T>(object obj)
    {
        return (T)obj;
    }
}
