namespace SwirlTower.Engine.Graphics;

public enum ParticleSimulationSpace
{
    /// <summary>Particles live in the object's frame and move with it.</summary>
    Local,

    /// <summary>Particles are placed in world space when born and stay behind when the object moves.</summary>
    World,
}
