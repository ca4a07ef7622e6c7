/// <summary>An obstacle whose template can be unusable; the content registry refuses such a template at load.</summary>
public interface IObstacleTemplateCheck
{
    /// <summary>Why the template cannot be placed, or none when it can.</summary>
    string? TemplateError { get; }
}
