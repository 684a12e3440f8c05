using Vorn.Engine.Core;
using Vorn.Engine.Rendering;
using Vorn.Game.Platform.Character;

namespace Vorn.Game.Combat;

/// <summary>
/// The bar over an enemy's head: turned to the camera, hidden while the enemy is unhurt, its fill
/// going from green through yellow to red as its health runs out.
/// </summary>
public sealed class HealthBarView : Component
{
    public CharacterHealth? health;
    public MeshRenderer? fill;
    public MeshRenderer? back;

    private static readonly Material[] Shades = MakeShades();

    protected override void OnLateFrame()
    {
        if (health is null)
        {
            return;
        }
        var share = health.MaxHealth > 0f ? Math.Clamp(health.Health / health.MaxHealth, 0f, 1f) : 0f;
        var hurt = share < 0.999f && !health.IsDead;
        if (fill is not null)
        {
            fill.Visible = hurt;
            fill.Material = Shades[(int)MathF.Round(share * (Shades.Length - 1))];
        }
        if (back is not null)
        {
            back.Visible = hurt;
        }
        var camera = Runtime.Rendering.DrawingCamera;
        if (hurt && camera is not null)
        {
            var away = Transform.Position - camera.Transform.Position;
            if (away.LengthSquared() > 1e-6f)
            {
                Transform.Rotation = Transform.RotationFacing(-away, Directions.Up);
            }
        }
    }

    private static Material[] MakeShades()
    {
        var shades = new Material[11];
        for (var i = 0; i < shades.Length; i++)
        {
            var share = i / 10f;
            var colour = share > 0.5f
                ? Rgba.Lerp(new Rgba(1f, 0.85f, 0.1f), new Rgba(0.2f, 0.9f, 0.3f), (share - 0.5f) * 2f)
                : Rgba.Lerp(new Rgba(0.95f, 0.15f, 0.1f), new Rgba(1f, 0.85f, 0.1f), share * 2f);
            shades[i] = new Material(colour, Material.UnlitShader);
        }
        return shades;
    }
}
