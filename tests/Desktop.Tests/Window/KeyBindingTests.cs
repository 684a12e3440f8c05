using Vorn.Game.Menus;

namespace Vorn.Desktop.Tests.Window;

/// <summary>A key bound on the settings' keys page with a real pointer and keyboard, then used in a level.</summary>
[Collection(WindowCollection.Name)]
public sealed class KeyBindingTests(DisplayFixture display) : JumpBindingTest(display, "keys")
{
    [SkippableFact]
    public void G_bound_to_jump_on_the_keys_page_makes_the_hero_jump_in_the_level()
    {
        NeedPointer();
        BindJumpThenJump("Jump's key", 455, "G", GameControls.KeyPrefix + "Jump", "G", key: "g");
    }
}
