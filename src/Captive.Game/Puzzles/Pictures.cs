using Captive.Engine.Core;
using Captive.Engine.Rendering;
using Captive.Game.State;

namespace Captive.Game.Puzzles;

/// <summary>A caption on a picture or a sign, in the player's language; a number it does not know leaves the scene's own text.</summary>
public sealed class Pictures : Behaviour
{
    public int Number;

    protected override void Start()
    {
        if (VariblesGlobalText.Text19 is null) VariblesGlobalText.Fill(World);
        var text = Number switch
        {
            1 => VariblesGlobalText.NO_translate1,
            2 => VariblesGlobalText.NO_translate2,
            3 => VariblesGlobalText.Text19,
            4 => VariblesGlobalText.Text36,
            5 => VariblesGlobalText.Text47,
            6 => VariblesGlobalText.Text48,
            7 => VariblesGlobalText.Text52,
            _ => null,
        };
        if (text is not null && GetComponent<TextMesh>() is { } mesh) mesh.text = text;
    }
}
