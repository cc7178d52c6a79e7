using RyEngine;
using Xunit;

namespace Client.Tests.core;

/// <summary>Generic helpers are woven like the others: a script registered on their key takes the call over.</summary>
[Collection(RegistryCollection.Name)]
public class WovenGenericHelperTests
{
    [Fact]
    public void A_generic_helper_is_hooked_in_the_woven_build()
    {
        using var hook = HookStandIn.TakingOver([350031], 350031);

        Assert.Null(RyEngineUtils.Clone("not a scene object"));
        Assert.Equal(["not a scene object"], hook.FirstArguments);
    }
}
