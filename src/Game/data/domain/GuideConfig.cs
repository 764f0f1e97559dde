namespace com.quorvane.ardelle.domain;

/// <summary>One tutorial and the tutorial that has to be finished before it.</summary>
public class GuideConfig
{
    public string? name { get; set; }

    public string? preGuide { get; set; }
}
