namespace Korvath.Engine.UI.Events;

/// <summary>Marks a component that receives widget events; events bubble up to the nearest object that has one.</summary>
public interface IEventHandler;
