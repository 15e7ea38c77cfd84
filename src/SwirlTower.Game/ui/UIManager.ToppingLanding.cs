using SwirlTower.Engine.Graphics;
using SwirlTower.Engine.Scenes;

namespace SwirlTower.Game;

/// <summary>
/// The fruit lands on the dessert: when the decorate view opens, every topping shower is given the
/// merged cream (its collision meshes, set at the level's completion) and the cup as surfaces to
/// rest on, and starts from no fruit. Fruit that misses them falls on and dies away.
/// </summary>
public sealed partial class UIManager
{
    private readonly List<MeshCollider> landingSurfaces = new();

    /// <summary>Every fruit shower of the decorate view, basic and bought.</summary>
    private SceneObject?[] AllToppingEmitters() =>
        [particle_strawberry, particle_grape, particle_banana, particle_apple, particle_watermelon,
         particle_grapereal, particle_cherry, particle_lemon, particle_blackberry];

    /// <summary>The surfaces the fruit can rest on now: the nine cream holders and the visible parts of the cup in use.</summary>
    public IReadOnlyList<MeshCollider> ToppingLandingSurfaces()
    {
        landingSurfaces.Clear();
        if (machine is not null)
        {
            SceneObject?[] holders =
                [machine.combinedObj, machine.combinedObj2, machine.combinedObj3, machine.combinedObj4, machine.combinedObj5,
                 machine.combinedObj6, machine.combinedObj7, machine.combinedObj8, machine.combinedObj9];
            foreach (SceneObject? holder in holders)
            {
                if (holder?.GetComponent<MeshCollider>() is { } collider)
                {
                    landingSurfaces.Add(collider);
                }
            }
        }

        if (Find(IceCreamScalerName) is { } scaler)
        {
            Transform? cone = machine?.iceCreamCone;
            for (int i = 0; i < scaler.Transform.ChildCount; i++)
            {
                Transform child = scaler.Transform.GetChild(i);
                if (child != cone)
                {
                    AddCupSurfaces(child.SceneObject);
                }
            }
        }

        return landingSurfaces;
    }

    private void LandToppingsOnDessert()
    {
        IReadOnlyList<MeshCollider> surfaces = ToppingLandingSurfaces();
        foreach (SceneObject? emitter in AllToppingEmitters())
        {
            if (emitter?.GetComponent<ParticleSystem>() is { } system)
            {
                // Fruit resting from an earlier level's view must not wait on this dessert.
                system.Clear(withChildren: false);
                system.LandingSurfaces.Clear();
                system.LandingSurfaces.AddRange(surfaces);
            }
        }
    }

    /// <summary>Decorating is over: the showers and their cloud stop and the fruit still in the air is gone, so the photos show only what landed.</summary>
    private void SettleToppings()
    {
        particle_hide?.SetActive(false);
        Particle_emitter_object?.SetActive(false);
        foreach (SceneObject? emitter in AllToppingEmitters())
        {
            if (emitter?.GetComponent<ParticleSystem>() is { } system)
            {
                system.Stop(withChildren: false);
                system.ClearMoving();
            }
        }
    }

    private void AddCupSurfaces(SceneObject cup)
    {
        foreach (MeshFilter filter in cup.GetComponentsInChildren<MeshFilter>())
        {
            if (filter.SharedMesh is null || filter.SceneObject.GetComponent<MeshRenderer>() is not { Enabled: true })
            {
                continue;
            }

            MeshCollider collider = filter.SceneObject.GetComponent<MeshCollider>() ?? filter.SceneObject.AddComponent<MeshCollider>();
            collider.SharedMesh = filter.SharedMesh;
            landingSurfaces.Add(collider);
        }
    }
}
