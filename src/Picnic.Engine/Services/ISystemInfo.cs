namespace Picnic.Engine.Services;

/// <summary>Facts about the machine the game runs on.</summary>
public interface ISystemInfo
{
    /// <summary>The culture name of the user's language, e.g. "pt-BR" or "fi-FI".</summary>
    string LanguageCulture { get; }
}
