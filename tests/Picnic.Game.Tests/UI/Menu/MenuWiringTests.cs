/*
 * Builds the menu and game screens directly on a bare headless host, without the start-up that
 * MenuFixture runs, and takes away one dependency. Calling Initialize on the panel must then throw
 * an InvalidOperationException whose message names what is missing.
 */
using Picnic.Engine.Hosting;
using Picnic.Game.App;
using Picnic.Game.UI;
using Picnic.Game.UI.Menu;
using PZTools.UI;

namespace Picnic.Game.Tests.UI.Menu;

/// <summary>A screen built without what it reads stops naming it, instead of showing an empty or dead screen.</summary>
public sealed class MenuWiringTests : IDisposable
{
    private readonly HeadlessHost m_Host = new();

    public void Dispose() => m_Host.Dispose();

    /// <summary>
    /// Each entry clears one reference and returns the panel to initialize. The counter's entry
    /// returns the level select panel, so the counter's failure has to surface through its owner.
    /// </summary>
    public static TheoryData<string, Func<MenuUIManager, AUIPanel>> Screens => new()
    {
        { "level select", ui => { ui.m_LevelSelectPanel!.m_App = null; return ui.m_LevelSelectPanel; } },
        { "level counter", ui => { ui.m_LevelSelectPanel!.m_Counter!.m_App = null; return ui.m_LevelSelectPanel; } },
        { "story select", ui => { ui.m_StorySelectPanel!.m_App = null; return ui.m_StorySelectPanel; } },
        { "options", ui => { ui.m_OptionsPanel!.m_App = null; return ui.m_OptionsPanel; } },
    };

    [Theory]
    [MemberData(nameof(Screens))]
    public void A_menu_screen_built_without_the_application_root_fails_naming_it(string what, Func<MenuUIManager, AUIPanel> unwire)
    {
        m_Host.Engine.MakeCurrent();
        var ui = MenuUIBuilder.Build(m_Host.Engine, AppManager.Instance, null);
        m_Host.Step();

        var panel = unwire(ui);

        var error = Assert.Throws<InvalidOperationException>(panel.Initialize);
        // The screen's label serves only to tell the cases apart when this fails.
        Assert.True(error.Message.Contains("without the application root", StringComparison.Ordinal), $"{what}: {error.Message}");
    }

    [Fact]
    public void The_hint_panel_built_without_its_level_manager_fails_naming_it()
    {
        m_Host.Engine.MakeCurrent();
        // The null passed here is the missing level manager, so no field has to be cleared
        // afterwards.
        var ui = GameUIBuilder.Build(m_Host.Engine, null);
        m_Host.Step();

        var error = Assert.Throws<InvalidOperationException>(ui.TutorialPanel!.Initialize);
        Assert.Contains("UITutorialPanel", error.Message);
        Assert.Contains("the level manager", error.Message);
    }
}
