using System.Collections;
using SwirlTower.Engine.Loop;
using SwirlTower.Engine.Scenes;

namespace SwirlTower.Game;

#pragma warning disable CS8981 // The boot component keeps its historical lower-case name.

/// <summary>The boot scene's only component: waits a second, then replaces the boot scene with the main one.</summary>
public sealed class start : Component
{
    public const string MainSceneName = "cake_creamy";

    protected override IEnumerator? StartAsRoutine() => Boot();

    private IEnumerator Boot()
    {
        yield return Wait.Seconds(1f);
        World.Scenes.LoadAtNextFrame(MainSceneName);
    }
}
