global using static Vozere.Ui.ElementSteps;
