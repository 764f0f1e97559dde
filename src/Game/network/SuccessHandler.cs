namespace com.quorvane.ardelle.network;

/// <summary>Receives the payload of a successful response.</summary>
public delegate void SuccessHandler<in T>(T data);
