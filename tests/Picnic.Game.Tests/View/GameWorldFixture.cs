using Picnic.Engine.Assets;
using Picnic.Engine.Hosting;
using Picnic.Game.Model;
using Picnic.Game.Scenes;
using Picnic.Game.Testing;
using Picnic.Game.Tests.Localization;
using Picnic.Game.View;

namespace Picnic.Game.Tests.View;

/// <summary>The real game world built headless, with the minimal play loop on top; one per test.</summary>
internal sealed class GameWorldFixture : IDisposable
{
    public GameWorldFixture(int width = 540, int height = 960)
    {
        Host = new HeadlessHost(width: width, height: height);
        AssetFolder.Of(Host.Engine).Root = RepositoryRoot.Combine("assets");
        Headless = HeadlessWorld.Build(Host);
        Host.Step();
    }

    public HeadlessHost Host { get; }

    public HeadlessWorld Headless { get; }

    public GameWorld World => Headless.World!;

    public PuzzlePlayDriver Driver => Headless.Driver;

    public LevelManager Manager => World.LevelManager;

    public Level Level => Manager.CurrentLevel!;

    public void Load(string level, string solution, string pieces, int settle = 90)
    {
        Assert.True(Manager.LoadLevel(new LevelData { Name = "view-test", Level = level, Solution = solution, Pieces = pieces }));
        Host.RunFrames(settle);
    }

    /// <summary>Drags a piece so that its first cell lands on board cell (x, y), releasing at once.</summary>
    public bool Drop(APiece piece, int x, int y) => Headless.DragTo(piece, x, y, afterFrames: 1);

    public int TemporaryViews => World.AnimationManager.CachedTransform.Children.Count(c => c.IsAlive && c.ActiveSelf);

    /// <summary>Every board cell at rest, unscaled and showing its model value.</summary>
    public void AssertBoardAtRest()
    {
        var l = Level;
        for (var x = 0; x < l.XSize; x++)
        {
            for (var y = 0; y < l.YSize; y++)
            {
                var b = l.LevelBlocks[x, y]!;
                Assert.Equal(World.AnimationManager.FixedPosition[x, y], b.CachedTransform.LocalPosition);
                Assert.Equal(System.Numerics.Vector3.One, b.CachedTransform.LocalScale);
                Assert.Equal(b.Value, b.CurrentPaletteIndex);
                Assert.Equal(b.Value > 0, b.View!.CachedTransform.ActiveSelf);
            }
        }
    }

    public void Dispose() => Host.Dispose();
}
