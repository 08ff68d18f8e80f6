Console.WriteLine("Korvath");
