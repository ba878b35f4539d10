% "Backbeat Study": a drums-only groove written for this test by tonbi's developers (our own;
% licensed with the repository): a count-in, four grooves with fills, a crash to end.
\version "2.24.0"

rock = \drummode { <bd hh>8 hh <sn hh> hh <bd hh> <bd hh> <sn hh> hh }
half = \drummode { <bd hh>8 hh hh hh <sn hh> hh hh <bd hh> }
fillA = \drummode { <bd hh>8 hh <sn hh> hh sn16 sn tomh tomh toml toml tomfl tomfl }
fillB = \drummode { sn8 sn16 sn sn8 tomh tomh toml tomfl4 }

\score {
  \new DrumStaff {
    \tempo 4 = 100 \time 4/4
    \drummode { ss4 ss ss ss | }
    \repeat unfold 2 { \rock \rock \rock \fillA }
    \repeat unfold 2 { \half \half \half \fillB }
    \drummode { <bd cymc>4 hh8 hh <sn hh> hh <bd hh> hh | \rock \rock \fillA }
    \repeat unfold 2 { \rock \rock \rock \fillA }
    \drummode { <bd cymc>1 | }
  }
  \midi { }
}
