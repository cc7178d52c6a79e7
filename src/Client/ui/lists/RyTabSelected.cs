namespace RyEngine;

// A handler type of the toolkit, beside the tab whose selection it reports (multicast like the others).
public delegate void RyTabSelected(RyTabArgs args);
