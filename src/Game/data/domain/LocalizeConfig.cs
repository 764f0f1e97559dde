namespace com.quorvane.ardelle.domain;

/// <summary>One localized message; the table has no key.</summary>
public class LocalizeConfig
{
    public string? key { get; set; }

    public string? locale { get; set; }

    public string? message { get; set; }
}
