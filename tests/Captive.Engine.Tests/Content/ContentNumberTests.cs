/*
 * Feeds single objects and environments with extreme numbers to `ContentLibrary.CheckScene`, which
 * throws a `ContentException` for a number it refuses and returns the scene's definition
 * otherwise. No world is needed, because the ranges are enforced while the data is checked. The
 * refused cases look at the field and the range in the message; the last test takes values from
 * the very ends of the ranges, which count as inside.
 */
using Captive.Engine.Content;
using static Captive.Engine.Tests.Core.TestWorlds;

namespace Captive.Engine.Tests.Content;

/// <summary>Numbers in data files are finite and, where a field has a meaningful range, inside it.</summary>
public class ContentNumberTests
{
    /// <summary>
    /// Two limits are at work: what the type can hold and what the field allows. 1e39 is beyond the
    /// largest float, about 3.4e38, while a Range of 5000 is an ordinary float that breaks the
    /// limit of 1000 metres. The layer 4294967296 is 2 to the power of 32, which would become 0, a
    /// valid layer, if it were simply cut to 32 bits. In the Light cases 'type' names the component
    /// class and 'Type' is a field of it; only the case tells them apart.
    /// </summary>
    public static TheoryData<string, string[]> Refused => new()
    {
        // 1e400 reads as infinity; 1e39 fits a double but not a float.
        { "{'name':'A','components':[{'type':'Settings','speed':1e400}]}", new[] { "field 'Settings.speed'", "finite" } },
        { "{'name':'A','components':[{'type':'Settings','speed':-1e39}]}", new[] { "field 'Settings.speed'", "single-precision" } },
        { "{'name':'A','position':[0,1e400,0]}", new[] { "field 'position'", "finite" } },
        { "{'name':'A','scale':[1,1,1e39]}", new[] { "field 'scale'", "finite" } },
        { "{'name':'A','rotation':[0,1e39,0]}", new[] { "field 'rotation'", "finite" } },
        { "{'name':'A','components':[{'type':'Settings','count':1e20}]}", new[] { "field 'Settings.count'", "outside" } },
        { "{'name':'A','layer':4294967296}", new[] { "field 'layer'", "outside" } },
        // A layer is a bit of a 32-bit mask: 999 or -1 would stand for some other layer.
        { "{'name':'A','layer':999}", new[] { "field 'layer'", "999 is outside 0..31" } },
        { "{'name':'A','layer':32}", new[] { "field 'layer'", "32 is outside 0..31" } },
        { "{'name':'A','layer':-1}", new[] { "field 'layer'", "-1 is outside 0..31" } },
        { "{'name':'A','components':[{'type':'Light','Type':7}]}", new[] { "field 'Light.Type'", "not one of" } },
        { "{'name':'A','components':[{'type':'Light','Range':1e39}]}", new[] { "field 'Light.Range'", "single-precision" } },
        { "{'name':'A','components':[{'type':'Light','Range':5000}]}", new[] { "field 'Light.Range'", "5000 is outside 0..1000 metres" } },
        { "{'name':'A','components':[{'type':'Light','Intensity':-1}]}", new[] { "field 'Light.Intensity'", "outside 0..100" } },
        { "{'name':'A','components':[{'type':'Light','SpotAngle':270}]}", new[] { "field 'Light.SpotAngle'", "outside 0..179 degrees" } },
        { "{'name':'A','components':[{'type':'Camera','FieldOfView':0}]}", new[] { "field 'Camera.FieldOfView'", "outside 1..179 degrees" } },
        { "{'name':'A','components':[{'type':'NavMeshAgent','Speed':-2}]}", new[] { "field 'NavMeshAgent.Speed'", "outside 0..100 metres per second" } },
        { "{'name':'A','components':[{'type':'AudioSource','Volume':1e30}]}", new[] { "field 'AudioSource.Volume'", "outside 0..10" } },
        { "{'name':'A','components':[{'type':'CharacterController','SlopeLimit':120}]}", new[] { "field 'CharacterController.SlopeLimit'", "outside 0..90 degrees" } },
        { "{'name':'A','components':[{'type':'BoxCollider'},{'type':'Rigidbody','Mass':0}]}", new[] { "field 'Rigidbody.Mass'", "0 is outside 0.001..1000000 kg" } },
    };

    [Theory]
    [MemberData(nameof(Refused))]
    public void Numbers_that_are_not_finite_or_leave_their_range_are_refused_with_the_field_named(string obj, string[] fragments)
    {
        var lib = Library(("scenes/bad.json", J("{'objects':[" + obj + "]}")));
        // Has to come before the check: a component class that the library does not know is
        // refused as unknown, and the number would never be looked at.
        lib.Types.Register(typeof(Captive.Engine.Rendering.Light).Assembly);
        var e = Assert.Throws<ContentException>(() => lib.CheckScene("bad"));
        Assert.StartsWith("scenes/bad.json: object 'A'", e.Message, StringComparison.Ordinal);
        foreach (var f in fragments) Assert.Contains(f, e.Message, StringComparison.Ordinal);
    }

    /// <summary>
    /// The environment belongs to no object, so the message gives 'environment' as the field and
    /// names the fog value inside the problem. Neither scene has an 'objects' list, so the fog
    /// value is the only thing to complain about.
    /// </summary>
    [Theory]
    [InlineData("{'environment':{'FogEnd':-5}}", "FogEnd: -5 is outside 0..100000 metres")]
    [InlineData("{'environment':{'FogStart':1e400}}", "FogStart: expects a finite number")]
    public void Fog_distances_are_checked_too(string scene, string fragment)
    {
        var e = Assert.Throws<ContentException>(() => Library(("scenes/bad.json", J(scene))).CheckScene("bad"));
        Assert.Contains("field 'environment'", e.Message, StringComparison.Ordinal);
        Assert.Contains(fragment, e.Message, StringComparison.Ordinal);
    }

    [Fact]
    public void Values_at_the_ends_of_a_range_load()
    {
        // Takes the lower end for FogStart and Intensity, and the upper end for FogEnd, Range,
        // SpotAngle and FieldOfView. A comparison that left out the end value would refuse this
        // scene.
        var lib = Library(("scenes/ok.json", J("{'environment':{'FogStart':0,'FogEnd':100000},'objects':[{'name':'A','components':[" +
            "{'type':'Light','Range':1000,'Intensity':0,'SpotAngle':179},{'type':'Camera','FieldOfView':179}]}]}")));
        lib.Types.Register(typeof(Captive.Engine.Rendering.Light).Assembly);
        var def = lib.CheckScene("ok");
        Assert.Equal(100000f, def.Environment.FogEnd);
        // 31 is the highest bit of a 32-bit mask and so the last layer allowed, one below the 32
        // that is refused above.
        Assert.Equal(1, Library(("scenes/top.json", J("{'objects':[{'name':'A','layer':31}]}"))).CheckScene("top").ObjectCount);
    }
}
