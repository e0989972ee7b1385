namespace Picnic.Game.Localization;

/// <summary>The device's language as a culture name ("de-DE", "pt_BR.UTF-8"), or null when it tells none.</summary>
public interface ISystemLanguageSource
{
    string? CultureName { get; }
}
