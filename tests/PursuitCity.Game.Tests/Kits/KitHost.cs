using PursuitCity.Engine;
using PursuitCity.Kits;

namespace PursuitCity.Game.Tests.Kits;

/// <summary>A headless program run with the kits' statics reset too.</summary>
static class KitHost
{
    public static HeadlessHost Start() => new(programReset: static () =>
    {
        RuntimeStatics.Reset();
        KitStatics.Reset();
    });
}
