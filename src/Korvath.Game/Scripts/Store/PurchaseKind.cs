namespace Assets.Scripts.Store;

/// <summary>What a purchase dialog sells. Cars and garage slots are paid in cash only: an advert would hand them out for nothing.</summary>
public enum PurchaseKind
{
    Car = 0,
    GarageSlot = 1,
    Part = 2,
}
