namespace Assets.Scripts.Garage;

/// <summary>Takes a payment for something the garage sells and answers with the currency used once it is paid.</summary>
public interface IPurchaseDialog
{
    /// <summary>Asks for <paramref name="price"/> under <paramref name="title"/>; <paramref name="purchased"/> runs only when paid.</summary>
    void Show(string title, int price, Action<string> purchased);
}
