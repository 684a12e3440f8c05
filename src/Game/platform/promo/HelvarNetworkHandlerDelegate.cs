using Vorn.Engine.Core;

namespace Vorn.Game.Platform.Promo;

/// <summary>Receives the outcome of one promotion backend request; its routines wait for the request.</summary>
public abstract class HelvarNetworkHandlerDelegate : Component
{
    public abstract void NetworkCallFailure(string errorMsg);

    public abstract void NetworkCallSuccess(string data);
}
