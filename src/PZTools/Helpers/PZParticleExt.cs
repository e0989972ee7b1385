using Picnic.Engine.Mathematics;
using Picnic.Engine.Rendering;

namespace PZTools.Helpers;

public static class PZParticleExt
{
    /// <summary>Gives the emitter one constant start colour.</summary>
    public static void SetStartColor(this ParticleEffect main, Color col) => main.StartColor = col;
}
